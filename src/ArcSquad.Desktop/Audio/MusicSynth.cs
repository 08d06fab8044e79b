using ArcSquad.Game.Presentation.Music;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// Synthesises the background tracks as seamless loops of eight bars (mono, <see cref="SoundSynth.SampleRate"/>):
/// a soft pad on the bar's chord, a round bass on its root, an arpeggio picked from the chord by a fixed seed and
/// light percussion. Every note's tail is folded round to the loop's start, so the loop has no seam. Deterministic:
/// the same track always gives the same samples.
/// </summary>
public static class MusicSynth
{
    private const int Bars = 8;
    private const float Peak = 0.6f;

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };

    private static MusicStyle? StyleOf(string track) => track switch
    {
        MusicTracks.Meadow => new MusicStyle(112f, 261.63f, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, 0f, 0.5f, false, 0.55f, 0.25f, 11),
        MusicTracks.Desert => new MusicStyle(100f, 293.66f, Dorian, new[] { 0, 6, 5, 6, 0, 3, 5, 6 }, 0.18f, 0.45f, false, 0.5f, 0.3f, 23),
        MusicTracks.Snow => new MusicStyle(84f, 220f, Minor, new[] { 0, 5, 2, 6, 0, 5, 3, 4 }, 0f, 0.4f, true, 0.2f, 0.12f, 37),
        MusicTracks.Yard => new MusicStyle(124f, 164.81f, Minor, new[] { 0, 0, 5, 6, 0, 0, 3, 4 }, 0f, 0.4f, false, 0.7f, 0.35f, 41),
        _ => null,
    };

    /// <summary>The loop of a named track, or null for an unknown name.</summary>
    public static float[]? Synthesize(string track)
    {
        var style = StyleOf(track);
        if (style == null) return null;
        int rate = SoundSynth.SampleRate;
        float beat = 60f / style.Tempo;
        int length = (int)(Bars * 4 * beat * rate);
        var s = new float[length];
        uint seed = (uint)style.ArpSeed * 2654435761u;
        for (int bar = 0; bar < Bars; bar++)
        {
            int degree = style.ChordDegrees[bar];
            float barStart = bar * 4 * beat;
            // pad: the triad, soft attack, held through the bar
            for (int k = 0; k < 3; k++)
                Note(s, barStart, 4 * beat, Freq(style, degree + 2 * k, 0), 0.07f, 0.25f, 0.6f, Tone.Pad);
            // bass: the root on each beat, an octave down
            for (int b = 0; b < 4; b++)
                Note(s, barStart + b * beat, beat * 0.8f, Freq(style, degree, -1), 0.28f, 0.005f, 0.1f, Tone.Bass);
            // arpeggio: eighths from the chord, a rest now and then
            for (int e = 0; e < 8; e++)
            {
                seed = seed * 1664525u + 1013904223u;
                if ((seed >> 28) < 3) continue;
                int step = (int)((seed >> 16) % 4);
                float at = barStart + e * beat * 0.5f + (e % 2 == 1 ? style.Swing * beat * 0.5f : 0f);
                Note(s, at, beat * (style.Bell ? 1.2f : 0.4f), Freq(style, degree + 2 * step, 1), 0.12f * style.ArpLevel, 0.004f,
                    style.Bell ? 0.6f : 0.15f, style.Bell ? Tone.Bell : Tone.Pluck);
            }
            for (int b = 0; b < 4; b++)
            {
                if (style.KickLevel > 0f && (b % 2 == 0 || style.Tempo > 120f)) Kick(s, barStart + b * beat, style.KickLevel * 0.35f);
                if (style.HatLevel > 0f) Hat(s, barStart + (b + 0.5f) * beat, style.HatLevel * 0.12f, bar * 4 + b);
            }
        }
        Normalize(s);
        return s;
    }

    private enum Tone { Pad, Bass, Pluck, Bell }

    private static float Freq(MusicStyle style, int degree, int octave)
    {
        int n = style.Scale.Length;
        int o = octave + (int)MathF.Floor(degree / (float)n);
        int d = ((degree % n) + n) % n;
        return style.RootHz * MathF.Pow(2f, o + style.Scale[d] / 12f);
    }

    /// <summary>Adds one note; what runs past the end of the loop comes round at its start.</summary>
    private static void Note(float[] s, float start, float seconds, float freq, float level, float attack, float release, Tone tone)
    {
        int rate = SoundSynth.SampleRate;
        int first = (int)(start * rate);
        int n = (int)((seconds + release) * rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / attack) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            float p = freq * t;
            float v = tone switch
            {
                Tone.Pad => MathF.Sin(p * MathF.Tau) * 0.7f + MathF.Sin(p * 1.003f * MathF.Tau) * 0.3f,
                Tone.Bass => Triangle(p) * MathF.Exp(-t * 3f),
                Tone.Pluck => (Triangle(p) * 0.7f + MathF.Sin(2f * p * MathF.Tau) * 0.3f) * MathF.Exp(-t * 9f),
                _ => (MathF.Sin(p * MathF.Tau) + 0.3f * MathF.Sin(3.01f * p * MathF.Tau)) * MathF.Exp(-t * 4f),
            };
            s[(first + i) % s.Length] += v * env * level;
        }
    }

    private static void Kick(float[] s, float start, float level)
    {
        int rate = SoundSynth.SampleRate;
        int first = (int)(start * rate);
        int n = (int)(0.18f * rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            phase += (45f + 90f * MathF.Exp(-t * 30f)) / rate;
            s[(first + i) % s.Length] += MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t * 18f) * MathF.Min(1f, t / 0.002f) * level;
        }
    }

    private static void Hat(float[] s, float start, float level, int salt)
    {
        int rate = SoundSynth.SampleRate;
        int first = (int)(start * rate);
        int n = (int)(0.05f * rate);
        uint x = 0x9E3779B9u ^ (uint)(salt * 7919 + 1);
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = x / (float)uint.MaxValue * 2f - 1f;
            float high = white - last;
            last = white;
            float t = i / (float)rate;
            s[(first + i) % s.Length] += high * MathF.Exp(-t * 70f) * MathF.Min(1f, t / 0.001f) * level;
        }
    }

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    private static void Normalize(float[] s)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = Peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
