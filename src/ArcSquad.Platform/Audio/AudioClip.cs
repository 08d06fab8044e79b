using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Audio;

/// <summary>A sound asset: names one of the synthesised effects (<see cref="SoundEffects"/>) and its base volume.</summary>
public sealed class AudioClip : Asset
{
    public string effect = "";
    public float volume = 1f;

    public AudioClip() { }

    public AudioClip(string effect, float volume = 1f)
    {
        this.effect = effect;
        this.volume = volume;
    }
}
