using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// A haptic tap as a desktop player can feel it: a short, subtle pulse of the screen's edges and a low tick.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public const double PulseSeconds = 0.14;

    private static readonly AudioClip TickClip = new(GameSoundEffects.Tick, 0.5f);

    private readonly Func<double> _clock;
    private readonly AudioSystem? _audio;
    private double _pulseStart = double.NegativeInfinity;

    public DesktopHaptics(Func<double> realTime, AudioSystem? audio)
    {
        _clock = realTime;
        _audio = audio;
    }

    public bool Initialized { get; private set; }

    public int Taps { get; private set; }

    public void Initialize() => Initialized = true;

    public void Tap()
    {
        Taps++;
        _pulseStart = _clock();
        _audio?.Play(TickClip);
    }

    /// <summary>The pulse's strength now: 1 at the tap, easing to 0 over <see cref="PulseSeconds"/>.</summary>
    public float PulseStrength()
    {
        double t = (_clock() - _pulseStart) / PulseSeconds;
        if (t < 0 || t >= 1) return 0f;
        float k = 1f - (float)t;
        return k * k;
    }
}
