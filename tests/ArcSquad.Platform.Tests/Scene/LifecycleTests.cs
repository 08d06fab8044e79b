/*
 * Checks the order in which a Behaviour gets its lifecycle calls as objects are created, switched,
 * destroyed or left behind by a scene change. Recorder components write tag.event into a list that
 * a test shares among them, so one comparison covers the order within an object and between
 * objects. Frame calls come from Step, while activation through SetActive is answered at once.
 * Destruction and scene changes wait for the end of a step.
 */
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public string tag = "";
        [Runtime] public List<string>? log;

        private void Note(string what) => log?.Add($"{tag}.{what}");

        protected internal override void OnCreate() => Note("create");
        protected internal override void OnActivate() => Note("activate");
        protected internal override void OnDeactivate() => Note("deactivate");
        protected internal override void OnFirstFrame() => Note("first");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    private static (HeadlessHost Host, List<string> Log) Host()
    {
        var host = new HeadlessHost();
        return (host, new List<string>());
    }

    /// <summary>
    /// The tag and log are set before AddComponent, so that notes raised while the component is
    /// being added are not lost to a null log.
    /// </summary>
    private static Recorder Add(SceneObject obj, string tag, List<string> log)
    {
        var r = new Recorder { tag = tag, log = log };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void ASceneGoesThroughCreateActivateFirstFrameFrameInOrder()
    {
        var (host, log) = Host();
        host.LoadScene("A", (_, scene) =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            b.Transform.SetParent(a.Transform, false);
            Add(a, "a", log);
            Add(b, "b", log);
            scene.AddRoot(a);
        });
        host.Step(2);
        // Each phase goes through the whole tree, parent first, before the next begins: b is
        // created before a is activated. The second step repeats only the frame calls.
        Assert.Equal(new[]
        {
            "a.create", "b.create", "a.activate", "b.activate",
            "a.first", "b.first", "a.frame", "b.frame",
            "a.frame", "b.frame",
        }, log);
    }

    [Fact]
    public void ReactivationActivatesAgainButCreatesAndStartsOnce()
    {
        var (host, log) = Host();
        var obj = host.Engine.CreateObject("x");
        Add(obj, "x", log);
        host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        // The second activation brings neither create nor first again, as both happen once in a
        // behaviour's life.
        Assert.Equal(new[] { "x.create", "x.activate", "x.first", "x.frame", "x.deactivate", "x.activate", "x.frame" }, log);
    }

    [Fact]
    public void AnObjectCreatedInactiveIsCreatedOnItsFirstActivation()
    {
        var (host, log) = Host();
        var obj = new SceneObject("late");
        obj.SetActive(false);
        Add(obj, "late", log);
        host.Engine.Spawn(obj);
        host.Step();
        // Spawning and stepping an inactive object calls nothing, not even OnCreate. Create and
        // activate then follow inside SetActive, without a step.
        Assert.Empty(log);
        obj.SetActive(true);
        Assert.Equal(new[] { "late.create", "late.activate" }, log);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndStopsEverything()
    {
        var (host, log) = Host();
        var obj = host.Engine.CreateObject("d");
        var r = Add(obj, "d", log);
        host.Step();
        host.Engine.Destroy(obj);
        // The object is still alive right after Destroy and goes at the end of the next step, its
        // component with it.
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
        Assert.False(r.IsAlive);
        int count = log.Count;
        host.Step(3);
        // Three more steps must add nothing, so the last two entries are the final calls the
        // behaviour ever gets.
        Assert.Equal(count, log.Count);
        Assert.Equal(new[] { "d.deactivate", "d.destroyed" }, log.GetRange(log.Count - 2, 2));
    }

    [Fact]
    public void SceneChangeDeactivatesEveryOldBehaviourBeforeDestroyingAnyAndKeepsSurvivors()
    {
        var (host, log) = Host();
        SceneObject? kept = null;
        host.LoadScene("One", (_, scene) =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            kept = new SceneObject("kept");
            Add(a, "a", log);
            Add(b, "b", log);
            Add(kept, "k", log);
            scene.AddRoot(a);
            scene.AddRoot(b);
            scene.AddRoot(kept);
        });
        // Marks the object before the change, which is why it has no deactivate or destroyed entry
        // below although it was a root of scene One.
        host.Engine.KeepAcrossScenes(kept!);
        host.Engine.Scenes.Register("Two", (_, _) => { });
        host.Step();
        log.Clear();
        host.Engine.LoadScene("Two");
        host.Step();
        // The old scene still gets its full frame. Both deactivations come before the first
        // destruction, so a behaviour being deactivated can still reach its neighbours.
        Assert.Equal(new[] { "a.frame", "b.frame", "k.frame", "a.deactivate", "b.deactivate", "a.destroyed", "b.destroyed" }, log);
        host.Step();
        // The survivor goes on getting frames in scene Two.
        Assert.Equal("k.frame", log[^1]);
        Assert.Equal("Two", host.Engine.ActiveScene.Name);
    }
}
