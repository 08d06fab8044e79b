/*
 * Puts small behaviours that note their calls in a shared list on one object, runs a headless host
 * for a frame or two and compares the list. Its order shows both how the passes follow each other
 * (physics, frame, after) and how the behaviours follow each other within a pass.
 */
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

/// <summary>Each per-frame pass visits only the behaviours that override its call, still in activation order.</summary>
public class FrameHookTests
{
    private abstract class Noting : Behaviour
    {
        [Runtime] public List<string>? log;
        public string tag = "";

        protected void Note(string what) => log?.Add($"{tag}.{what}");
    }

    private sealed class FrameOnly : Noting
    {
        [Runtime] public Behaviour? stopOnFrame;

        protected internal override void OnFrame()
        {
            Note("frame");
            // Runs in the middle of the pass, so a target that comes later is switched off while
            // its own turn is still ahead.
            if (stopOnFrame != null) stopOnFrame.Enabled = false;
        }
    }

    private sealed class AfterOnly : Noting
    {
        protected internal override void OnAfterFrame() => Note("after");
    }

    private sealed class Everything : Noting
    {
        protected internal override void OnPhysicsStep() => Note("physics");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnAfterFrame() => Note("after");
    }

    private sealed class Silent : Behaviour { }

    private static T Add<T>(SceneObject obj, string tag, List<string> log) where T : Noting, new()
    {
        // Tag and list are set before the component joins the object, so its first call can
        // already be noted.
        var b = new T { tag = tag, log = log };
        obj.AddComponent(b);
        return b;
    }

    [Fact]
    public void EachPassCallsTheBehavioursThatOverrideItInActivationOrder()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var obj = host.Engine.CreateObject("o");
        Add<AfterOnly>(obj, "a", log);
        obj.AddComponent(new Silent());
        Add<Everything>(obj, "e", log);
        Add<FrameOnly>(obj, "f", log);
        // 1/60 s frames and 0.02 s physics steps: the second frame holds the first physics step
        host.Step(2);
        // The first frame ends at about 0.017 s, short of 0.02; the second reaches 0.033, so
        // e.physics appears once, ahead of that frame's other calls.
        Assert.Equal(new[] { "e.frame", "f.frame", "a.after", "e.after", "e.physics", "e.frame", "f.frame", "a.after", "e.after" }, log);
    }

    [Fact]
    public void ABehaviourDisabledDuringAPassIsSkippedAndReenabledOneGoesLast()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var obj = host.Engine.CreateObject("o");
        var first = Add<FrameOnly>(obj, "first", log);
        var second = Add<FrameOnly>(obj, "second", log);
        first.stopOnFrame = second;
        host.Step();
        Assert.Equal(new[] { "first.frame" }, log);
        log.Clear();
        first.stopOnFrame = null;
        second.Enabled = true;
        // Switching first off and on puts it behind second, which was enabled just before, so
        // second leads in both frames.
        first.Enabled = false;
        first.Enabled = true;
        host.Step(2);
        Assert.Equal(new[] { "second.frame", "first.frame", "second.frame", "first.frame" }, log);
    }
}
