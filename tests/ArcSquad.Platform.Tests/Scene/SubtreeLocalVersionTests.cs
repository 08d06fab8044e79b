/*
 * Pins down which transforms in a small tree get a new SubtreeLocalVersion after one change. Each
 * entry in the case table pairs a change with four flags, and the theory builds a fresh tree,
 * applies the change and compares versions before and after. Moving, turning or scaling a
 * transform raises its ancestors but not itself, while adding a component raises its own transform
 * as well. Reparenting raises the old ancestors and the new parent.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

public class SubtreeLocalVersionTests
{
    // root → mid → leaf, and a separate root
    private sealed record Tree(Engine Engine, Transform Root, Transform Mid, Transform Leaf, Transform Other);

    private static Tree Build()
    {
        var host = new HeadlessHost();
        host.LoadScene("A", static (_, _) => { });
        var engine = host.Engine;
        var root = engine.CreateObject("Root").Transform;
        var mid = engine.CreateObject("Mid", root).Transform;
        var leaf = engine.CreateObject("Leaf", mid).Transform;
        var other = engine.CreateObject("Other").Transform;
        return new Tree(engine, root, mid, leaf, other);
    }

    // which of root, mid, leaf, other see their version raised
    private static readonly Dictionary<string, (Action<Tree> Change, bool[] Raised)> Cases = new()
    {
        ["a leaf moved locally"] = (t => t.Leaf.LocalPosition = Vector3.One, [true, true, false, false]),
        ["a leaf turned"] = (t => t.Leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), [true, true, false, false]),
        ["a leaf scaled"] = (t => t.Leaf.LocalScale = new Vector3(2f), [true, true, false, false]),
        ["a leaf placed in the world"] = (t => t.Leaf.Position = new Vector3(5f, 0f, 0f), [true, true, false, false]),
        ["the middle moved: the leaf only moves in the world"] = (t => t.Mid.LocalPosition = Vector3.One, [true, false, false, false]),
        ["the root moved: nothing below changed in its frame"] = (t => t.Root.Position = Vector3.One, [false, false, false, false]),
        ["a leaf moved to another parent"] = (t => t.Leaf.SetParent(t.Other), [true, true, false, true]),
        ["a collider added to the leaf"] = (t => t.Leaf.SceneObject.AddComponent(new SphereCollider()), [true, true, true, false]),
        ["a body added to the middle"] = (t => t.Mid.SceneObject.AddComponent(new PhysicsBody()), [true, true, false, false]),
        ["a leaf with a collider deactivated"] = (t =>
        {
            t.Leaf.SceneObject.AddComponent(new SphereCollider());
            t.Leaf.SceneObject.SetActive(false);
        }, [true, true, true, false]),
    };

    /// <summary>
    /// Only the names go to xUnit and the test looks up the delegate by name, so a new entry in the
    /// table becomes a test case without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void RaisedOnTheAncestorsOfALocalChangeOnly(string name)
    {
        var t = Build();
        var (change, raised) = Cases[name];
        // This order must match the order of the flags in the table.
        var all = new[] { t.Root, t.Mid, t.Leaf, t.Other };
        var before = all.Select(x => x.SubtreeLocalVersion).ToArray();
        change(t);
        // Tests for a different value, not for a step of one, so a change may raise a version more
        // than once.
        Assert.Equal(raised, all.Select((x, i) => x.SubtreeLocalVersion != before[i]).ToArray());
    }
}
