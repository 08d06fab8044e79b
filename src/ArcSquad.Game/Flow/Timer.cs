using ArcSquad.Platform;

namespace ArcSquad.Game.Flow;

/// <summary>An idle timer on game time: ready once more than <see cref="delay"/> seconds have passed since the last restart.</summary>
public sealed class Timer
{
    private readonly Clock _clock;

    /// <summary>Game time of the last restart; 0 until the first.</summary>
    public float time;

    public float delay;

    public Timer(Clock clock, float delay)
    {
        _clock = clock;
        this.delay = delay;
    }

    /// <summary>Restarts the wait from now.</summary>
    public void Update() => time = _clock.Time;

    public bool IsReady() => MathF.Abs(_clock.Time - time) > delay;
}
