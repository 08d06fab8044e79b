/*
 * Checks that a transform's Version never returns to a value already seen while its ancestors move
 * or change, and that its world position is right whenever it is read. One test drives a busy and
 * a quiet parent with a child and grandchild, and the order of moves and reads matters, because
 * reading may settle state that a later move has to invalidate again.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

public class TransformVersionTests
{
    [Fact]
    public void AChildsVersionAndWorldPoseFollowEveryChangeAlongItsChainWithoutBeingReadInBetween()
    {
        var host = new HeadlessHost();
        host.LoadScene("A", static (_, _) => { });
        var engine = host.Engine;
        // a busy parent (many local changes) and a quiet one, so that moving between them could bring a sum back down
        var busy = engine.CreateObject("Busy").Transform;
        for (int i = 0; i < 50; i++) busy.LocalPosition = new Vector3(i, 0f, 0f);
        var quiet = engine.CreateObject("Quiet").Transform;
        var child = engine.CreateObject("Child", busy).Transform;
        var grandchild = engine.CreateObject("Grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(0f, 1f, 0f);

        // Holds each version checked so far. Add returns false for a repeat, so a return to any
        // earlier checked value fails, not just to the last one.
        var seen = new HashSet<int> { grandchild.Version };
        void Changed(string what)
        {
            Assert.True(seen.Add(grandchild.Version), $"the version came back to an earlier value after: {what}");
        }

        busy.Position = new Vector3(5f, 0f, 0f);
        busy.Position = new Vector3(6f, 0f, 0f);
        Changed("two moves of the grandparent, nothing read between them");
        Assert.Equal(new Vector3(6f, 1f, 0f), grandchild.Position);
        // moved again after one read, then twice more without reading (the second time the children are marked already)
        busy.Position = new Vector3(7f, 0f, 0f);
        Assert.Equal(new Vector3(7f, 1f, 0f), grandchild.Position);
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        busy.Position = new Vector3(8f, 0f, 0f);
        busy.Position = new Vector3(9f, 0f, 0f);
        Changed("moves of the parent and the grandparent between reads");
        Assert.Equal(new Vector3(9f, 1f, 1f), grandchild.Position);
        Assert.Equal(new Vector3(9f, 0f, 1f), child.Position);

        // The child keeps its local (0, 0, 1) under Quiet, which sits at the origin, so the
        // grandchild lands at (0, 1, 1).
        child.SetParent(quiet, keepWorldPose: false);
        Changed("a move to a parent with fewer changes");
        Assert.Equal(new Vector3(0f, 1f, 1f), grandchild.Position);

        child.SetParent(null, keepWorldPose: true);
        Changed("becoming a root");
        // Busy moves while the child is detached, so this must not shift the child.
        busy.Position = Vector3.Zero;
        child.SetParent(busy, keepWorldPose: true);
        Changed("coming back");
        Assert.Equal(new Vector3(0f, 1f, 1f), grandchild.Position);
    }
}
