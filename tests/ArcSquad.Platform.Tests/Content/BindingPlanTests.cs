/*
 * Checks the plans that bind document fields to content types, and the lookup of those types by
 * name. The theory gets its cases by reflection over the engine assembly, so a new public
 * component or asset type is covered without editing the test; the other tests use fixture types
 * to pin caching and field selection.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Content.Binding;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class BindingPlanTests
{
    public static TheoryData<Type> ContentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var t in typeof(Engine).Assembly.GetTypes())
            if (t.IsPublic && !t.IsAbstract && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t)))
                data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentTypes))]
    public void EveryEngineContentTypeHasAPlanAndResolvesByName(Type type)
    {
        var plan = BindingPlan.For(type);
        foreach (var name in plan.FieldNames) Assert.NotNull(plan.Find(name)!.Reader);
        // TryResolve needs the expected base kind. Resolving by simple name also means that two
        // engine types of one kind sharing a name would fail here.
        var kind = typeof(Asset).IsAssignableFrom(type) ? typeof(Asset) : typeof(Component);
        Assert.True(ComponentTypes.TryResolve(type.Name, kind, out var found, out var error), error);
        Assert.Equal(type, found);
    }

    [Fact]
    public void PlansAreBuiltOncePerType()
    {
        Assert.Same(BindingPlan.For(typeof(TestValues)), BindingPlan.For(typeof(TestValues)));
        Assert.Same(ValueReaders.For(typeof(List<TestStats>)), ValueReaders.For(typeof(List<TestStats>)));
    }

    [Fact]
    public void RuntimeAndReadOnlyFieldsAreNotInThePlan()
    {
        var plan = BindingPlan.For(typeof(TestValues));
        // Find answers null for a field outside the plan, which is how runtime state is told apart
        // from bindable fields.
        Assert.Null(plan.Find("live"));
        Assert.NotNull(plan.Find("secret"));
        Assert.NotNull(BindingPlan.For(typeof(TestMover)).Find("enabled"));
    }
}
