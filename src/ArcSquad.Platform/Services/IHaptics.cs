/*
 * Declares tap feedback for a device, with an implementation that only records whether it was
 * initialised and counts the taps.
 */
namespace ArcSquad.Platform.Services;

/// <summary>Short physical feedback.</summary>
public interface IHaptics
{
    void Initialize();

    /// <summary>One short, light tap.</summary>
    void Tap();
}

public sealed class RecordingHaptics : IHaptics
{
    public bool Initialized { get; private set; }
    public int Taps { get; private set; }

    public void Initialize() => Initialized = true;

    public void Tap() => Taps++;
}
