namespace ArcSquad.Platform;

/// <summary>Game time (scaled, capped per frame), real time (unscaled), frame time and frame count.</summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A frame's game time never exceeds this many seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private double _time;

    /// <summary>Game seconds since start (scaled).</summary>
    public float Time
    {
        get => (float)_time;
        internal set => _time = value;
    }

    /// <summary>Game seconds since start, summed in double precision so waits stay exact in long sessions.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Game seconds of this frame; the fixed step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame (unscaled).</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>Real seconds since start; simulated in headless runs (1/60 s a frame).</summary>
    public double RealTimeSinceStart { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal void AdvanceTime(float dt) => _time += dt;

    /// <summary>Multiplier applied to real frame time to get game time; 0 pauses the game.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
