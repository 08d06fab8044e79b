using System.Diagnostics;
using ArcSquad.Desktop.Hosting.Stats;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Desktop.Hosting;

/// <summary>Runs the engine without a window: fixed frames of 1/60 s, as fast as the machine allows.</summary>
public sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    private readonly Engine _engine;
    private readonly RunLimits _limits;
    private readonly IAutoPlayer? _autoPlayer;
    private readonly FrameStats? _stats;
    private readonly Action? _afterFrame;
    private readonly Replays.ReplaySession? _replays;

    /// <param name="stats">Null when --stats was not asked for: the frames are then not measured at all.</param>
    public HeadlessRunner(Engine engine, RunLimits limits, IAutoPlayer? autoPlayer, FrameStats? stats, Action? afterFrame = null,
        Replays.ReplaySession? replays = null)
    {
        _replays = replays;
        _afterFrame = afterFrame;
        _engine = engine;
        _limits = limits;
        _autoPlayer = autoPlayer;
        _stats = stats;
        // nothing is drawn: hover looks need not follow the pointer, particles need no looks
        engine.Ui.TracksHover = false;
        engine.Effects.RefreshesLooks = false;
    }

    public void Run()
    {
        if (_stats == null)
        {
            do Frame();
            while (!_limits.FrameDone());
            return;
        }
        using var probe = new FrameEventProbe(_engine);
        while (true)
        {
            probe.Begin();
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            long t1 = Stopwatch.GetTimestamp();
            _stats.Record(t1 - t0, 0, a1 - a0, probe.End());
            if (_limits.FrameDone()) return;
        }
    }

    private void Frame()
    {
        var player = _replays?.Player;
        float frameTime = FrameTime;
        // a replay feeds its own inputs and frame times; the built-in player (if any) plays otherwise
        if (player != null) frameTime = player.BeforeFrame();
        else _autoPlayer?.BeforeFrame(_engine);
        _engine.Step(frameTime);
        player?.AfterFrame();
        _replays?.Recorder?.EndFrame(0);
        _afterFrame?.Invoke();
    }
}
