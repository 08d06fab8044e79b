namespace ArcSquad.Platform.Audio;

/// <summary>
/// Sounds asked for this frame, for the desktop to play (it drains them each drawn frame). The queue is bounded:
/// headless runs never drain it, so when it is full the oldest half is forgotten.
/// </summary>
public sealed class AudioSystem
{
    public const int Capacity = 128;

    private readonly AudioRequest[] _pending = new AudioRequest[Capacity];
    private int _count;

    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Silences playback (the desktop's M key); requests are still accepted and dropped by the player.</summary>
    public bool Muted { get; set; }

    /// <summary>Scales every sound effect, 0–1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The looping background track the scene asks for by name; empty: no music. Headless runs play none.</summary>
    public string MusicTrack { get; set; } = "";

    /// <summary>Scales the music, 0–1; the player keeps the music itself well below the effects.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Requests not yet played, oldest first.</summary>
    public ReadOnlySpan<AudioRequest> Pending => _pending.AsSpan(0, _count);

    /// <summary>Requests refused because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Asks for a clip to be played now at the clip's volume times <paramref name="volume"/> and its pitch times <paramref name="pitch"/>.</summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        if (_count == Capacity)
        {
            // nobody drains a headless run: forget the oldest half rather than grow
            Array.Copy(_pending, Capacity / 2, _pending, 0, Capacity / 2);
            Array.Clear(_pending, Capacity / 2, Capacity / 2);
            _count = Capacity / 2;
            Dropped += Capacity / 2;
        }
        float clipPitch = clip.pitch > 0f ? clip.pitch : 1f;
        _pending[_count++] = new AudioRequest(clip, clip.volume * volume, (pitch <= 0f ? 1f : pitch) * clipPitch);
    }

    /// <summary>Forgets the pending requests once the player has taken them.</summary>
    public void ClearPending()
    {
        Array.Clear(_pending, 0, _count);
        _count = 0;
    }
}
