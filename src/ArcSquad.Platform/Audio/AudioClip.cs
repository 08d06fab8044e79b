using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Audio;

/// <summary>A sound asset: names one of the synthesised effects (the game lists them), its base volume and pitch.</summary>
public sealed class AudioClip : Asset
{
    public string effect = "";
    public float volume = 1f;

    /// <summary>Playback speed of the effect: above 1 higher and shorter, below 1 lower and longer.</summary>
    public float pitch = 1f;

    public AudioClip() { }

    public AudioClip(string effect, float volume = 1f, float pitch = 1f)
    {
        this.effect = effect;
        this.volume = volume;
        this.pitch = pitch;
    }
}
