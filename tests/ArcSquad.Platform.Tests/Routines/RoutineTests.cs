/*
 * Checks routines, which are iterators that a Behaviour starts and that wait on what they yield:
 * null, a Wait, another iterator or a started Routine. StartRoutine runs the body at once up to
 * its first wait, and later steps of the headless host resume it. The iterators below write
 * name@frame into one shared log, so a test states the exact frame and order of each resumption.
 * One second is 60 steps at normal time scale. Stopping, deactivation, destruction and exceptions
 * are checked in the same way.
 */
using System.Collections;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>Runs routines handed to it; can start one from its first OnFrame and notes its frame phases.</summary>
    private sealed class Probe : Behaviour
    {
        [Runtime] public Func<IEnumerator>? startInFrame;
        [Runtime] public List<string>? phases;

        protected internal override void OnFrame()
        {
            phases?.Add($"frame@{Engine!.Clock.FrameCount}");
            if (startInFrame == null) return;
            StartRoutine(startInFrame());
            // Cleared after use so that the routine is started on one frame only.
            startInFrame = null;
        }

        protected internal override void OnAfterFrame() => phases?.Add($"after@{Engine!.Clock.FrameCount}");
    }

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    private long Frame => _host.Engine.Clock.FrameCount;

    private Probe NewProbe(string name = "probe", Transform? parent = null) =>
        _host.Engine.CreateObject(name, parent).AddComponent<Probe>();

    private void Note(string what) => _log.Add($"{what}@{Frame}");

    /// <summary>
    /// Yields the same wait object each time round, which lets a test see whether a wait starts
    /// afresh when it is reused.
    /// </summary>
    private IEnumerator Yielding(object? wait, int times = 1)
    {
        Note("start");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Note("resumed");
        }
    }

    /// <summary>
    /// Has no end of its own, so the frame at which its entries cease is the frame at which
    /// something stopped it.
    /// </summary>
    private IEnumerator Counting(string name)
    {
        while (true)
        {
            Note(name);
            yield return null;
        }
    }

    [Fact]
    public void ARoutineRunsAtOnceUpToItsFirstWaitAndNullMeansTheNextFrame()
    {
        _host.Step(3);
        NewProbe().StartRoutine(Yielding(null, 2));
        // The body ran inside StartRoutine, without a step, so the entry carries the current frame
        // 3.
        Assert.Equal(new[] { "start@3" }, _log);
        _host.Step(2);
        Assert.Equal(new[] { "start@3", "resumed@4", "resumed@5" }, _log);
    }

    [Fact]
    public void ARoutineStartedDuringAFrameResumesOnTheNextFrameNotTheSameOne()
    {
        var probe = NewProbe();
        probe.startInFrame = () => Yielding(null);
        _host.Step(3);
        // Three frames pass, yet null is waited on once. An entry of resumed@1 would mean that the
        // new routine was picked up again in its starting frame.
        Assert.Equal(new[] { "start@1", "resumed@2" }, _log);
    }

    /// <summary>
    /// A wait is rounded up to whole frames: 0.02 s is 1.2 frames, so it resumes on the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]          // zero seconds is the next frame
    [InlineData(1f / 60f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void WaitSecondsResumesOnTheFirstFrameThatLongAfter(float seconds, int framesLater)
    {
        _host.Step(10);
        NewProbe().StartRoutine(Yielding(Wait.Seconds(seconds)));
        _host.Step(framesLater - 1);
        // One frame early the log holds only the start entry, which shows that the wait does not
        // end too soon.
        Assert.Single(_log);
        _host.Step(1);
        Assert.Equal($"resumed@{10 + framesLater}", _log[^1]);
    }

    [Fact]
    public void WaitsStayFrameExactInALongSession()
    {
        _host.Step(60 * 60 * 10); // ten minutes
        NewProbe().StartRoutine(Yielding(Wait.Seconds(1f)));
        _host.Step(59);
        Assert.Single(_log);
        _host.Step(1);
        // 36000 frames have passed, and one second adds 60. A clock that lost precision over time
        // would resume a frame early or late.
        Assert.Equal("resumed@36060", _log[^1]);
        Assert.Equal(601.0, _host.Engine.Clock.TimeAsDouble, 3);
    }

    [Fact]
    public void WaitsRunOnGameTimeAndRealTimeWaitsIgnoreTheTimeScale()
    {
        var probe = NewProbe();
        probe.StartRoutine(Wait1("game", Wait.Seconds(0.5f)));
        probe.StartRoutine(Wait1("real", Wait.RealSeconds(0.5f)));
        // The scale changes after both waits have begun and still affects the game-time one: 0.5 s
        // takes 60 frames at half speed, the real-time wait 30.
        _host.Engine.Clock.TimeScale = 0.5f;
        _host.Step(30);
        Assert.Equal(new[] { "real@30" }, _log);
        _host.Step(30);
        Assert.Equal(new[] { "real@30", "game@60" }, _log);

        _log.Clear();
        _host.Engine.Clock.TimeScale = 0f;
        probe.StartRoutine(Wait1("game", Wait.Seconds(0.1f)));
        probe.StartRoutine(Wait1("real", Wait.RealSeconds(0.1f)));
        _host.Step(120);
        // With the scale at 0 game time stands still, so the game wait never ends in these 120
        // frames, while 0.1 s of real time is over 6 frames after frame 60.
        Assert.Equal(new[] { "real@66" }, _log);
    }

    private IEnumerator Wait1(string name, object wait)
    {
        yield return wait;
        Note(name);
    }

    [Fact]
    public void ACachedWaitCanBeYieldedAgainAndRestartsEachTime()
    {
        // One wait object is kept outside the iterator and yielded three times. If it kept its
        // first end time, the second and third resumptions would follow without the 15 frame gap.
        var every = Wait.Seconds(0.25f);
        NewProbe().StartRoutine(Yielding(every, 3));
        _host.Step(60);
        Assert.Equal(new[] { "start@0", "resumed@15", "resumed@30", "resumed@45" }, _log);
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstLaterFrameTheConditionHolds()
    {
        bool open = true;
        NewProbe().StartRoutine(Yielding(Wait.Until(() => open)));
        Assert.Single(_log); // even a condition that already holds waits for the next frame
        _host.Step(1);
        Assert.Equal("resumed@1", _log[^1]);

        _log.Clear();
        open = false;
        NewProbe().StartRoutine(Yielding(Wait.Until(() => open)));
        _host.Step(10);
        Assert.Single(_log);
        // The condition turns true after frame 11, so the next check, on frame 12, resumes the
        // routine.
        open = true;
        _host.Step(1);
        Assert.Equal(new[] { "start@1", "resumed@12" }, _log);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterAfterFramesAndDrawing()
    {
        var phases = new List<string>();
        var probe = NewProbe();
        probe.phases = phases;
        _host.Engine.Draw = () => phases.Add($"draw@{Frame}");
        probe.startInFrame = () => EndOfFrame(phases);
        _host.Step(2);
        // The routine starts in OnFrame and ends after Draw of the same frame. Frame 2 has no end
        // entry because the probe starts it just once.
        Assert.Equal(new[] { "frame@1", "after@1", "draw@1", "end@1", "frame@2", "after@2", "draw@2" }, phases);
    }

    private IEnumerator EndOfFrame(List<string> phases)
    {
        yield return Wait.EndOfFrame;
        phases.Add($"end@{Frame}");
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        var probe = NewProbe();
        probe.StartRoutine(Outer(probe));
        _host.Step(90);
        // The outer routine goes on in the very frame in which the inner one ends, both for a
        // yielded iterator (frame 30) and for a routine started by itself (frame 60).
        Assert.Equal(new[] { "outer@0", "inner@0", "inner done@30", "outer resumed@30", "started done@60", "outer end@60" }, _log);
    }

    private IEnumerator Outer(Probe probe)
    {
        Note("outer");
        yield return Inner("inner done");
        Note("outer resumed");
        yield return probe.StartRoutine(Inner("started done"));
        Note("outer end");
    }

    private IEnumerator Inner(string done)
    {
        // The start is noted for the first of the two calls only, so the second leaves just its
        // done entry in the expected log.
        if (done == "inner done") Note("inner");
        yield return Wait.Seconds(0.5f);
        Note(done);
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsRoutinesAndOnlyItsOwn()
    {
        var parent = NewProbe("parent");
        var child = NewProbe("child", parent.Transform);
        var other = NewProbe("other");
        parent.StartRoutine(Counting("p"));
        child.StartRoutine(Counting("c"));
        other.StartRoutine(Counting("o"));
        _host.Step(1);

        // The child is stopped as well, because it is no longer active in the hierarchy once its
        // parent is off.
        parent.SceneObject.SetActive(false);
        _log.Clear();
        _host.Step(2);
        Assert.Equal(new[] { "o@2", "o@3" }, _log);

        parent.SceneObject.SetActive(true); // reactivation does not bring them back
        _log.Clear();
        _host.Step(1);
        Assert.Equal(new[] { "o@4" }, _log);
        Assert.Equal(1, _host.Engine.Routines.Count);
    }

    [Fact]
    public void DestroyingAnObjectStopsItsRoutinesAtTheEndOfTheFrame()
    {
        var doomed = NewProbe("doomed");
        var other = NewProbe("other");
        doomed.StartRoutine(Counting("d"));
        other.StartRoutine(Counting("o"));
        _host.Engine.Destroy(doomed.SceneObject);
        _host.Step(2);
        // d@1 is still there since Destroy waits for the end of frame 1; from frame 2 on only the
        // other object counts.
        Assert.Equal(new[] { "d@0", "o@0", "d@1", "o@1", "o@2" }, _log);
    }

    [Fact]
    public void RoutinesCanBeStoppedOneOrAllAndFromInside()
    {
        var probe = NewProbe();
        var a = probe.StartRoutine(Counting("a"));
        probe.StartRoutine(Counting("b"));
        Routine? self = null;
        // The lambda reads self when it is called, not here. StopsItself yields once before
        // calling it, so StartRoutine has returned and self is set by then.
        self = probe.StartRoutine(StopsItself(() => probe.StopRoutine(self)));
        probe.StopRoutine(a);
        Assert.False(a!.IsRunning);
        _log.Clear();
        _host.Step(1);
        Assert.Equal(new[] { "b@1", "self@1" }, _log);
        Assert.False(self!.IsRunning);

        probe.StopAllRoutines();
        _log.Clear();
        _host.Step(2);
        Assert.Empty(_log);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    private IEnumerator StopsItself(Action stop)
    {
        yield return null;
        Note("self");
        stop();
        // The stop happens while the body is running, so it still reaches this yield; it is just
        // not resumed, and the next note is not written.
        yield return null;
        Note("never");
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var probe = NewProbe();
        probe.SceneObject.SetActive(false);
        // StartRoutine answers null and does not run the body at all, which the empty log shows,
        // and it leaves one warning.
        Assert.Null(probe.StartRoutine(Counting("x")));
        Assert.Empty(_log);
        Assert.Equal(1, _host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWhileOthersGoOn()
    {
        _host.Engine.RethrowBehaviourErrors = false;
        var probe = NewProbe();
        var bad = probe.StartRoutine(Fails());
        probe.StartRoutine(Counting("ok"));
        _host.Step(3);
        Assert.False(bad!.IsRunning);
        Assert.Equal(1, _host.Log.Count(LogLevel.Error));
        // The other routine noted frames 0 to 3, four entries, so the exception on frame 1 did not
        // hold it up.
        Assert.Equal(4, _log.Count);
    }

    private static IEnumerator Fails()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
