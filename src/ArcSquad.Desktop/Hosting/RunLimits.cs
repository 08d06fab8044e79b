using ArcSquad.Platform;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// When a run stops: after --frames N, once --levels N level scenes have ended (just before the next scene would
/// load: the engine holds the load and the run ends), or when asked to (window closed, Ctrl+C).
/// </summary>
public sealed class RunLimits
{
    private readonly Engine _engine;
    private readonly int? _frames;
    private readonly int? _levels;
    private volatile bool _stopRequested;

    public RunLimits(Engine engine, int? frames, int? levels)
    {
        _engine = engine;
        _frames = frames;
        _levels = levels;
        if (levels != null) engine.Services.Session.LevelEndedRaised += OnLevelEnded;
    }

    public int FramesRun { get; private set; }

    /// <summary>Why the run ended, for the log.</summary>
    public string StopReason { get; private set; } = "";

    /// <summary>Ends the run when a scene cannot be loaded (headless: there is no one to show the error to).</summary>
    public void StopOnSceneLoadFailure() => _engine.SceneLoadFailed += _ => RequestStop("a scene that cannot be loaded");

    public void RequestStop(string reason)
    {
        if (!_stopRequested) StopReason = reason;
        _stopRequested = true;
    }

    /// <summary>True for a run of a set number of frames (--frames): a scripted capture or measurement.</summary>
    public bool HasFrameLimit => _frames != null;

    /// <summary>True when the frame about to run is the last one (a --screenshot is taken of it).</summary>
    public bool IsLastFrameNext => _frames != null && FramesRun + 1 >= _frames.Value;

    /// <summary>Counts a finished frame; true when the run should stop now.</summary>
    public bool FrameDone()
    {
        FramesRun++;
        if (_stopRequested) return true;
        if (_frames != null && FramesRun >= _frames.Value)
        {
            StopReason = $"{FramesRun} frames";
            return true;
        }
        if (_engine.HoldSceneLoads && _engine.PendingSceneLoad != null)
        {
            StopReason = $"{_engine.Services.Session.LevelsEnded} levels ended";
            return true;
        }
        return false;
    }

    private void OnLevelEnded(int count)
    {
        if (_levels != null && count >= _levels.Value) _engine.HoldSceneLoads = true;
    }
}
