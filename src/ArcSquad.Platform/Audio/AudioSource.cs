using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Audio;

/// <summary>Plays a clip from an object: on request, or each time the object becomes active when <see cref="playOnAwake"/> is set.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool playOnAwake;
    public bool enabled = true;

    /// <summary>Plays <see cref="clip"/> (nothing without one, or while the source is off or inactive).</summary>
    public void Play()
    {
        if (clip != null) PlayOneShot(clip);
    }

    /// <summary>Plays another clip through this source, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!enabled) return;
        var engine = Engine;
        if (engine == null || !SceneObject.ActiveInHierarchy) return;
        engine.Audio.Play(oneShot, volume * volumeScale, pitch);
    }

    protected internal override void OnEnterWorld()
    {
        if (playOnAwake) Play();
    }
}
