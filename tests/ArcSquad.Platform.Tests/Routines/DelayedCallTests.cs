/*
 * Checks calls that a Behaviour schedules by method name, once or repeating, with a delay in game
 * time. Each Caller writes what ran and the frame number into the test's shared log, and the tests
 * step the host and compare that log. At normal time scale 60 steps make one second, so the
 * expected frame is the delay times 60. Cancelling, destroying the object and failing calls are
 * covered too.
 */
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Routines;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        [Runtime] public List<string>? log;

        /// <summary>
        /// The frame number is part of the entry, so one comparison checks which call ran, when,
        /// and in what order.
        /// </summary>
        private void Note(string what) => log!.Add($"{what}@{Engine!.Clock.FrameCount}");

        public void Ping() => Note("ping");

        public void Pong() => Note("pong");

        private void Hidden() => Note("hidden");

        public void Boom() => throw new InvalidOperationException("delayed call broke");

        public void WithArgument(int value) => Note($"arg {value}");
    }

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    private Caller NewCaller(string name = "caller")
    {
        var c = _host.Engine.CreateObject(name).AddComponent<Caller>();
        // The log is handed over after the component is added, so it has to be set before any step
        // can run a call.
        c.log = _log;
        return c;
    }

    /// <summary>
    /// A delay of 0 still waits for frame 1 and does not run inside Invoke.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void ACallByNameRunsOnceWhenItsDelayIsOver(float delay, int frame)
    {
        var c = NewCaller();
        c.Invoke(nameof(Caller.Ping), delay);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));
        _host.Step(frame - 1);
        Assert.Empty(_log);
        // Far more steps than the delay needs, so a call that ran a second time would show up in
        // the log.
        _host.Step(200);
        Assert.Equal(new[] { $"ping@{frame}" }, _log);
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void NonPublicOperationsCanBeCalledToo()
    {
        var c = NewCaller();
        c.Invoke("Hidden", 0.1f);
        _host.Step(10);
        Assert.Equal(new[] { "hidden@6" }, _log);
    }

    [Fact]
    public void ARepeatingCallRunsAtItsIntervalUntilCancelledByName()
    {
        var c = NewCaller();
        c.InvokeRepeating(nameof(Caller.Ping), 0.5f, 0.25f);
        c.InvokeRepeating(nameof(Caller.Pong), 0.5f, 0.5f);
        _host.Step(60);
        // Ping starts at frame 30 and comes back every 15 frames, Pong every 30. When both fall
        // due together they run in the order they were scheduled.
        Assert.Equal(new[] { "ping@30", "pong@30", "ping@45", "ping@60", "pong@60" }, _log);

        c.CancelInvoke(nameof(Caller.Ping));
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
        Assert.True(c.IsInvoking(nameof(Caller.Pong)));
        _log.Clear();
        _host.Step(30);
        Assert.Equal(new[] { "pong@90" }, _log);

        c.CancelInvoke();
        _host.Step(60);
        // The one entry is pong@90 from before; nothing was added by frame 150 once every call of
        // this behaviour was cancelled.
        Assert.Single(_log);
        Assert.Equal(0, _host.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void CancellingOneBehavioursCallLeavesTheSameCallOnOthers()
    {
        var a = NewCaller("a");
        var b = NewCaller("b");
        a.Invoke(nameof(Caller.Ping), 0.1f);
        b.Invoke(nameof(Caller.Ping), 0.1f);
        a.CancelInvoke(nameof(Caller.Ping));
        _host.Step(10);
        Assert.Equal(new[] { "ping@6" }, _log);
        Assert.False(b.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void GameTimeDrivesTheDelay()
    {
        var c = NewCaller();
        _host.Engine.Clock.TimeScale = 0.5f;
        c.Invoke(nameof(Caller.Ping), 0.5f);
        // At half speed each frame adds 1/120 s of game time, so 0.5 s takes 60 frames, not 30.
        _host.Step(59);
        Assert.Empty(_log);
        _host.Step(1);
        Assert.Equal(new[] { "ping@60" }, _log);
    }

    [Fact]
    public void DestroyingTheObjectCancelsItsCalls()
    {
        var doomed = NewCaller("doomed");
        var other = NewCaller("other");
        doomed.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        other.Invoke(nameof(Caller.Pong), 0.5f);
        _host.Engine.Destroy(doomed.SceneObject);
        // The destruction happens at the end of this frame, well before the first Ping would be
        // due at frame 6.
        _host.Step(1);
        Assert.False(doomed.IsInvoking(nameof(Caller.Ping)));
        _host.Step(60);
        Assert.Equal(new[] { "pong@30" }, _log);
    }

    [Fact]
    public void AnOperationThatCannotBeCalledIsReportedAndNothingIsScheduled()
    {
        var c = NewCaller();
        c.Invoke("NoSuchOperation", 0.1f);
        c.Invoke(nameof(Caller.WithArgument), 0.1f);
        // One error for the unknown name and one for the method that takes a parameter. Neither
        // throws, and neither leaves an entry behind.
        Assert.Equal(2, _host.Log.Count(LogLevel.Error));
        Assert.Equal(0, _host.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void AFailingCallIsLoggedAndTheOthersStillRun()
    {
        // With rethrowing off, an exception from a behaviour is logged and does not come out of
        // Step.
        _host.Engine.RethrowBehaviourErrors = false;
        var c = NewCaller();
        // Boom is scheduled first and falls due on the same frame, so Ping has to run after the
        // failure.
        c.Invoke(nameof(Caller.Boom), 0.1f);
        c.Invoke(nameof(Caller.Ping), 0.1f);
        _host.Step(10);
        Assert.Equal(new[] { "ping@6" }, _log);
        Assert.True(_host.Log.Contains("delayed call broke"));
    }
}
