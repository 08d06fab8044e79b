/*
 * Checks how type names written in documents are resolved to component and asset types, and what
 * message an unusable name gives. The fixture types must be registered before any lookup, which
 * the constructor does.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ComponentTypesTests
{
    /// <summary>
    /// xUnit runs this before each test case, so registration is repeated many times in one process
    /// and has to tolerate that.
    /// </summary>
    public ComponentTypesTests() => TestContentTypes.Register();

    [Fact]
    public void RegisteredTypesResolveBySimpleOrFullName()
    {
        Assert.Equal(typeof(TestMover), ComponentTypes.FindComponent("TestMover"));
        Assert.Equal(typeof(TestTuning), ComponentTypes.FindAsset("TestTuning"));
        // Two fixture types are called TestTwin, so only the full name picks one of them.
        Assert.Equal(typeof(Fixtures.Twins.A.TestTwin), ComponentTypes.FindComponent("ArcSquad.Platform.Tests.Content.Fixtures.Twins.A.TestTwin"));
    }

    [Theory]
    [InlineData("TestTwin", "is ambiguous")]
    [InlineData("TestMoverr", "unknown component type 'TestMoverr' (did you mean 'TestMover'?)")]
    [InlineData("TestTuning", "'TestTuning' is an asset type, not a component type")]
    [InlineData("HiddenProbe", "is not public")]
    [InlineData("Behaviour", "unknown component type 'Behaviour'")]
    public void UnusableNamesSayWhy(string name, string message)
    {
        Assert.False(ComponentTypes.TryResolve(name, typeof(Component), out var type, out var error));
        Assert.Null(type);
        Assert.Contains(message, error);
    }

    [Fact]
    public void RegisteringTwiceChangesNothing()
    {
        TestContentTypes.Register();
        Assert.Equal(typeof(TestMover), ComponentTypes.FindComponent("TestMover"));
    }

    /// <summary>
    /// Internal on purpose: it supplies the "is not public" case above.
    /// </summary>
    internal sealed class HiddenProbe : Component;
}
