/*
 * Turns effect names into playable voices. LoadAll synthesises the names in GameSoundEffects.All,
 * converts them to 16-bit PCM and hands them to raylib, so the audio device must be ready first.
 * Play then rotates through an effect's voices, and Dispose must release them before the device
 * closes. A name found in _sounds has the index of its next voice in _next.
 */
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// The synthesised effects loaded as Raylib sounds, each with a few aliases so that the same effect can overlap itself.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    public const int Voices = 6;

    private readonly Dictionary<string, Sound[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _next = new(StringComparer.Ordinal);

    public int Count => _sounds.Count;

    public void LoadAll(ILog log)
    {
        foreach (var name in GameSoundEffects.All)
        {
            var samples = SoundSynth.Synthesize(name);
            if (samples == null) continue;
            var pcm = SoundSynth.ToPcm16(samples);
            Sound sound;
            // The array needs pinning only for this call, because raylib copies the samples into
            // its own buffer.
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
            {
                log.Warning($"The sound '{name}' could not be loaded.");
                continue;
            }
            var voices = new Sound[Voices];
            // Voice 0 owns the sample data; the aliases share it but keep their own playback
            // position, volume and pitch.
            voices[0] = sound;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            _sounds[name] = voices;
            _next[name] = 0;
        }
    }

    /// <summary>Plays an effect on its next voice; false for unknown effects.</summary>
    public bool Play(string effect, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(effect, out var voices)) return false;
        // Six plays in a row use voices 0 to 5; a seventh returns to voice 0 and restarts it if it
        // is still sounding.
        int i = _next[effect];
        _next[effect] = (i + 1) % voices.Length;
        var s = voices[i];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
        return true;
    }

    public void Dispose()
    {
        // Aliases go before voice 0, since they refer to the samples it owns.
        foreach (var voices in _sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        _sounds.Clear();
    }
}
