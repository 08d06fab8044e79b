/*
 * Builds a template whose Mix component holds many kinds of field, clones it and checks where each
 * value ended up. References into the cloned hierarchy must point at their counterparts in the
 * clone, while references out of it stay as they are. Lists, arrays and nested plain objects are
 * made anew; delegates and [Runtime] fields are not carried over. The other tests clone on several
 * threads at once and pass single values through CopyValue.
 */
using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

public class ObjectClonerTests
{
    /// <summary>
    /// A plain class and not a component: the cloner has to go into it to copy marks and to
    /// redirect where.
    /// </summary>
    public sealed class Step
    {
        public float at = 1f;
        public List<float> marks = new();
        public Transform? where;
    }

    public sealed class Mix : Component
    {
        public float speed = 1f;
        public Vector3 offset;
        public float? limit;
        public string label = "";
        /// <summary>
        /// Declared as object but given a Transform by Template, so redirecting it must go by the
        /// value and not by the field's type.
        /// </summary>
        public object? anything;
        public Transform? inside;
        public Transform? outside;
        public Component? sibling;
        public Action? onDone;
        public int[] counts = Array.Empty<int>();
        public Transform?[] stops = Array.Empty<Transform?>();
        public List<Step> steps = new();
        public Step single = new();
        /// <summary>
        /// Template sets this to 12 and the clone must show 0, the default of a new Mix.
        /// </summary>
        [Runtime] public int hits;
    }

    public sealed class Plain : Component
    {
        public int value;
    }

    /// <summary>
    /// Mix sits on the child and Plain on the root, so the sibling reference crosses from one
    /// object to another within the hierarchy.
    /// </summary>
    private static (SceneObject Root, Transform Child, Transform Outside, Plain Sibling) Template()
    {
        // Never parented to root, so it is no part of what gets cloned.
        var outside = new SceneObject("Elsewhere").Transform;
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var sibling = root.AddComponent<Plain>();
        sibling.value = 7;
        var mix = child.AddComponent<Mix>();
        mix.speed = 3.5f;
        mix.offset = new Vector3(1, 2, 3);
        mix.limit = 9f;
        mix.label = "run";
        mix.anything = root.Transform;
        mix.inside = child.Transform;
        mix.outside = outside;
        mix.sibling = sibling;
        mix.onDone = () => { };
        mix.counts = new[] { 4, 5 };
        // One reference inside the hierarchy, one outside and a null: the copy must treat each
        // element by itself and keep the order.
        mix.stops = new Transform?[] { root.Transform, outside, null };
        mix.steps = new List<Step> { new() { at = 2f, marks = { 0.5f }, where = child.Transform }, new() { where = outside } };
        mix.single = new Step { at = 8f, where = root.Transform };
        mix.hits = 12;
        return (root, child.Transform, outside, sibling);
    }

    [Fact]
    public void EveryKindOfDesignerValueIsCopiedRemappedOrKeptAsItShould()
    {
        var (template, templateChild, outside, templateSibling) = Template();
        var from = templateChild.SceneObject.GetComponent<Mix>()!;

        // twice from one template: a clone must leave the template as it was
        for (int round = 0; round < 2; round++)
        {
            var clone = ObjectCloner.Clone(template);
            var child = clone.Transform.Children[0];
            var mix = child.SceneObject.GetComponent<Mix>()!;
            var sibling = clone.GetComponent<Plain>()!;

            Assert.NotSame(from, mix);
            Assert.Equal(7, sibling.value);
            Assert.Equal((3.5f, new Vector3(1, 2, 3), (float?)9f, "run"), (mix.speed, mix.offset, mix.limit, mix.label));
            // Compared with the clone's own Transform: pointing at the template's root would fail
            // here just as null would.
            Assert.Same(clone.Transform, mix.anything);
            Assert.Same(child, mix.inside);
            Assert.Same(outside, mix.outside);
            Assert.Same(sibling, mix.sibling);
            Assert.NotSame(templateSibling, mix.sibling);
            Assert.Null(mix.onDone);
            Assert.Equal(0, mix.hits);

            Assert.Equal(new[] { 4, 5 }, mix.counts);
            // Equal contents are not enough: a shared array would let a change in the clone reach
            // the template.
            Assert.NotSame(from.counts, mix.counts);
            Assert.Equal(new[] { clone.Transform, outside, null }, mix.stops);
            Assert.IsType<Transform?[]>(mix.stops);

            Assert.NotSame(from.steps, mix.steps);
            Assert.Equal(2, mix.steps.Count);
            Assert.NotSame(from.steps[0], mix.steps[0]);
            Assert.Equal(2f, mix.steps[0].at);
            Assert.Equal(new[] { 0.5f }, mix.steps[0].marks);
            Assert.NotSame(from.steps[0].marks, mix.steps[0].marks);
            Assert.Same(child, mix.steps[0].where);
            // The second step points outside, so elements of one list can differ in whether their
            // reference is redirected.
            Assert.Same(outside, mix.steps[1].where);

            Assert.NotSame(from.single, mix.single);
            Assert.Equal(8f, mix.single.at);
            Assert.Same(clone.Transform, mix.single.where);
        }
    }

    [Fact]
    public void ClonesOnSeveralThreadsAtOnceComeOutTheSame()
    {
        // the balance tool clones on several games' threads at once; what is kept about types must hold for all
        var results = new float[8];
        Parallel.For(0, results.Length, i =>
        {
            // Each pass builds its own template, so the threads share only what the cloner itself
            // keeps.
            var (template, _, _, _) = Template();
            var clone = ObjectCloner.Clone(template);
            var mix = clone.Transform.Children[0].SceneObject.GetComponent<Mix>()!;
            Assert.Same(clone.Transform.Children[0], mix.steps[0].where);
            // Adds up values from three depths of the clone: 8 from single, 0.5 from the first
            // step's marks and 7 from Plain make 15.5. Each pass writes only its own slot.
            results[i] = mix.single.at + mix.steps[0].marks[0] + clone.GetComponent<Plain>()!.value;
        });
        Assert.All(results, r => Assert.Equal(15.5f, r));
    }

    [Theory]
    [InlineData("text")]
    [InlineData(3)]
    [InlineData(2.5f)]
    public void PlainValuesComeBackAsThemselves(object value)
    {
        // The dictionary compares keys by reference, so equal but separate objects would be
        // different keys. It starts empty, as nothing has been copied yet.
        var copy = ObjectCloner.CopyValue(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
        Assert.Equal(value, copy);
    }
}
