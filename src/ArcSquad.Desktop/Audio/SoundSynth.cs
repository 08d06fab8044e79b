using ArcSquad.Platform.Audio;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// Synthesises the game's short effects as mono PCM at <see cref="SampleRate"/>: tones, sweeps and filtered noise
/// with quick attacks and decays. Deterministic: the same effect always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    private const float Peak = 0.8f;

    /// <summary>The samples of a named effect (see <see cref="SoundEffects"/>), or null for an unknown name.</summary>
    public static float[]? Synthesize(string effect)
    {
        var noise = new Noise(StableHash(effect));
        float[]? s = effect switch
        {
            SoundEffects.Shot => Shot(ref noise),
            SoundEffects.Hit => Hit(ref noise),
            SoundEffects.Explosion => Explosion(ref noise),
            SoundEffects.Coin => Notes(new[] { (988f, 0.07f), (1319f, 0.22f) }, Wave.Triangle, 0.9f),
            SoundEffects.Buy => Notes(new[] { (523f, 0.06f), (659f, 0.06f), (784f, 0.06f), (1047f, 0.16f) }, Wave.Square, 0.5f),
            SoundEffects.Merge => Merge(),
            SoundEffects.Drop => Sweep(240f, 110f, 0.09f, Wave.Sine, 30f),
            SoundEffects.Win => Notes(new[] { (523f, 0.12f), (659f, 0.12f), (784f, 0.12f), (1047f, 0.45f) }, Wave.Square, 0.45f),
            SoundEffects.Lose => Notes(new[] { (392f, 0.18f), (330f, 0.18f), (262f, 0.5f) }, Wave.Triangle, 0.9f),
            SoundEffects.Button => Sweep(1400f, 900f, 0.045f, Wave.Sine, 60f),
            SoundEffects.Tick => Sweep(160f, 120f, 0.035f, Wave.Sine, 80f),
            _ => null,
        };
        if (s != null) Normalize(s);
        return s;
    }

    /// <summary>16-bit signed samples of <paramref name="samples"/>.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private enum Wave { Sine, Square, Triangle }

    private static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Square => (p < 0.5f ? 1f : -1f) * 0.6f,
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(p * 2f * MathF.PI),
        };
    }

    private static float Envelope(float t, float length, float decay)
    {
        float attack = MathF.Min(1f, t / 0.003f);
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return attack * MathF.Max(0f, release) * MathF.Exp(-t * decay);
    }

    private static float[] Sweep(float from, float to, float seconds, Wave wave, float decay)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = from * MathF.Pow(to / from, t / seconds);
            phase += f / SampleRate;
            s[i] = Osc(wave, phase) * Envelope(t, seconds, decay);
        }
        return s;
    }

    private static float[] Notes((float Freq, float Seconds)[] notes, Wave wave, float level)
    {
        float total = 0f;
        foreach (var note in notes) total += note.Seconds;
        var s = new float[(int)(total * SampleRate)];
        int at = 0;
        foreach (var (freq, seconds) in notes)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n && at + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float tone = Osc(wave, freq * t) + 0.35f * Osc(Wave.Sine, freq * 2f * t);
                s[at + i] += tone * level * Envelope(t, seconds, 6f / seconds);
            }
            at += n;
        }
        return s;
    }

    private static float[] Shot(ref Noise noise)
    {
        var tone = Sweep(950f, 260f, 0.13f, Wave.Square, 22f);
        float low = 0f;
        for (int i = 0; i < tone.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.35f;
            tone[i] = (tone[i] * 0.7f + low * MathF.Exp(-t * 60f) * 0.8f) * Envelope(t, 0.13f, 0f);
        }
        return tone;
    }

    private static float[] Hit(ref Noise noise)
    {
        var s = Sweep(190f, 55f, 0.14f, Wave.Sine, 25f);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.25f;
            s[i] = (s[i] + low * MathF.Exp(-t * 45f) * 0.9f) * Envelope(t, 0.14f, 0f);
        }
        return s;
    }

    private static float[] Explosion(ref Noise noise)
    {
        const float seconds = 0.75f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // the noise darkens as the blast dies away
            float cutoff = 0.5f * MathF.Exp(-t * 4f) + 0.03f;
            low += (noise.Next() - low) * cutoff;
            lower += (low - lower) * cutoff;
            float rumble = MathF.Sin(2f * MathF.PI * 48f * t) * 0.6f;
            s[i] = (lower * 2.2f + rumble * MathF.Exp(-t * 5f)) * Envelope(t, seconds, 4.5f);
        }
        return s;
    }

    private static float[] Merge()
    {
        var up = Sweep(320f, 960f, 0.22f, Wave.Triangle, 4f);
        var chord = Notes(new[] { (784f, 0.22f) }, Wave.Sine, 0.8f);
        var s = new float[up.Length + chord.Length];
        up.CopyTo(s, 0);
        for (int i = 0; i < chord.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[up.Length + i] = chord[i] + 0.5f * MathF.Sin(2f * MathF.PI * 1175f * t) * MathF.Exp(-t * 14f);
        }
        return s;
    }

    private static uint StableHash(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text) h = (h ^ c) * 16777619u;
        return h;
    }

    private static void Normalize(float[] s)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = Peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
