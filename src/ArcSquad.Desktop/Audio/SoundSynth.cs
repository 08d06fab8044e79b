/*
 * Computes sound effects sample by sample from a name. Synthesize seeds a noise generator from the
 * name, picks a recipe and scales the result to a common peak; ToPcm16 then makes it fit for the
 * audio device. Simple recipes are a single Sweep or Notes call, while the others mix oscillators
 * with noise smoothed by one-pole filters and shape the sum over time. No state outlives a call,
 * so the order in which effects are made does not matter.
 */
using ArcSquad.Game.Feedback;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// Synthesises the game's short effects as mono PCM at <see cref="SampleRate"/>: tones, sweeps and filtered noise
/// with quick attacks and decays. Deterministic: the same effect always gives the same samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Playback must use this same rate. The filter factors in the recipes apply per sample, so
    /// another rate would change the brightness of the noise even though durations and pitches
    /// would follow.
    /// </summary>
    public const int SampleRate = 22050;
    private const float Peak = 0.8f;

    /// <summary>The samples of a named effect (see <see cref="GameSoundEffects"/>), or null for an unknown name.</summary>
    public static float[]? Synthesize(string effect)
    {
        // Seeding from the name gives each recipe its own repeatable noise; it is passed by ref so
        // that the draws advance this one generator.
        var noise = new Noise(StableHash(effect));
        float[]? s = effect switch
        {
            GameSoundEffects.Shot => Shot(ref noise),
            GameSoundEffects.Hit => Hit(ref noise),
            GameSoundEffects.Explosion => Explosion(ref noise),
            GameSoundEffects.Coin => Notes(new[] { (988f, 0.07f), (1319f, 0.22f) }, Wave.Triangle, 0.9f),
            GameSoundEffects.Buy => Notes(new[] { (523f, 0.06f), (659f, 0.06f), (784f, 0.06f), (1047f, 0.16f) }, Wave.Square, 0.5f),
            GameSoundEffects.Merge => Merge(),
            GameSoundEffects.Drop => Sweep(240f, 110f, 0.09f, Wave.Sine, 30f),
            GameSoundEffects.Win => Notes(new[] { (523f, 0.12f), (659f, 0.12f), (784f, 0.12f), (1047f, 0.45f) }, Wave.Square, 0.45f),
            GameSoundEffects.Lose => Notes(new[] { (392f, 0.18f), (330f, 0.18f), (262f, 0.5f) }, Wave.Triangle, 0.9f),
            GameSoundEffects.Button => Sweep(1400f, 900f, 0.045f, Wave.Sine, 60f),
            GameSoundEffects.Tick => Sweep(160f, 120f, 0.035f, Wave.Sine, 80f),
            GameSoundEffects.Whoosh => Whoosh(ref noise, 0.34f),
            GameSoundEffects.Blast => Blast(ref noise),
            GameSoundEffects.Saw => Saw(ref noise),
            GameSoundEffects.Bounce => Bounce(),
            GameSoundEffects.Crack => Crack(ref noise),
            GameSoundEffects.Sizzle => Sizzle(ref noise),
            GameSoundEffects.Refuse => Notes(new[] { (311f, 0.08f), (233f, 0.14f) }, Wave.Triangle, 0.9f),
            GameSoundEffects.PickUp => Sweep(420f, 840f, 0.08f, Wave.Sine, 12f),
            GameSoundEffects.Fall => Fall(ref noise),
            GameSoundEffects.Clear => Notes(new[] { (784f, 0.08f), (1175f, 0.26f) }, Wave.Triangle, 0.9f),
            GameSoundEffects.Alarm => Notes(new[] { (622f, 0.12f), (466f, 0.12f), (622f, 0.12f), (466f, 0.2f) }, Wave.Square, 0.5f),
            GameSoundEffects.Whistle => Whistle(ref noise),
            _ => null,
        };
        // Because of this scaling, levels inside a recipe set only the balance between its parts.
        // Raising the level of an effect made by Notes alone does not make it louder.
        if (s != null) Normalize(s);
        return s;
    }

    /// <summary>16-bit signed samples of <paramref name="samples"/>.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        // Clamping comes first because a value past full scale would not fit a short. Scaling by
        // 32767 on both sides keeps the range symmetric: 0.8 becomes 26214 and -1 becomes -32767.
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private enum Wave { Sine, Square, Triangle }

    /// <summary>
    /// Phase counts cycles, not radians, and only its fraction matters, so callers may let it grow.
    /// The triangle gives -1 at 0, 0 at 0.25 and 1 at 0.5. The square is held to 0.6 because it
    /// sounds louder than the other shapes at equal height.
    /// </summary>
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

    /// <summary>
    /// Ramps of 3 ms in and 10 ms out keep the ends from clicking, with an exponential fade between
    /// them. A decay of 0 leaves just the ramps; a decay of 30 brings the level to about 37% after
    /// 33 ms. Past the length the result is zero, not negative.
    /// </summary>
    private static float Envelope(float t, float length, float decay)
    {
        float attack = MathF.Min(1f, t / 0.003f);
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return attack * MathF.Max(0f, release) * MathF.Exp(-t * decay);
    }

    /// <summary>
    /// Both frequencies must be above zero, as the glide multiplies by their ratio. Equal times
    /// cover equal musical intervals: 420 to 840 Hz passes about 594 Hz halfway, not 630.
    /// </summary>
    private static float[] Sweep(float from, float to, float seconds, Wave wave, float decay)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = from * MathF.Pow(to / from, t / seconds);
            // The phase is summed step by step because the frequency changes; frequency times t
            // would bend the pitch wrongly.
            phase += f / SampleRate;
            s[i] = Osc(wave, phase) * Envelope(t, seconds, decay);
        }
        return s;
    }

    /// <summary>
    /// Plays the notes one after another without overlap, each with a quieter sine an octave above
    /// it.
    /// </summary>
    private static float[] Notes((float Freq, float Seconds)[] notes, Wave wave, float level)
    {
        float total = 0f;
        foreach (var note in notes) total += note.Seconds;
        var s = new float[(int)(total * SampleRate)];
        int at = 0;
        foreach (var (freq, seconds) in notes)
        {
            int n = (int)(seconds * SampleRate);
            // The total and the single lengths are cut to whole samples separately, so the second
            // condition guards the array's end against rounding; samples left over stay silent.
            for (int i = 0; i < n && at + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float tone = Osc(wave, freq * t) + 0.35f * Osc(Wave.Sine, freq * 2f * t);
                // Dividing by the note's length makes short and long notes fade alike, to about
                // 0.25% (e to the -6) at their end.
                s[at + i] += tone * level * Envelope(t, seconds, 6f / seconds);
            }
            at += n;
        }
        return s;
    }

    /// <summary>
    /// A falling square tone with a burst of noise on top, written over the sweep's own array.
    /// </summary>
    private static float[] Shot(ref Noise noise)
    {
        var tone = Sweep(950f, 260f, 0.13f, Wave.Square, 22f);
        float low = 0f;
        for (int i = 0; i < tone.Length; i++)
        {
            float t = i / (float)SampleRate;
            // One-pole lowpass: low moves 35% of the way to each new noise value. A larger factor
            // gives brighter noise, a smaller one duller; the other recipes filter the same way.
            low += (noise.Next() - low) * 0.35f;
            // The sweep is already shaped, so this second envelope is there to ramp the noise too.
            // Its length must match the sweep's, or the fade-out would miss the end.
            tone[i] = (tone[i] * 0.7f + low * MathF.Exp(-t * 60f) * 0.8f) * Envelope(t, 0.13f, 0f);
        }
        return tone;
    }

    /// <summary>
    /// Built like Shot but lower and duller: a sine falling to 55 Hz, and noise that fades to 37%
    /// in about 22 ms.
    /// </summary>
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
            // A second filter pass cuts the highs more steeply than one would. The shared cutoff
            // falls from 0.53 to about 0.05 over the effect.
            lower += (low - lower) * cutoff;
            float rumble = MathF.Sin(2f * MathF.PI * 48f * t) * 0.6f;
            s[i] = (lower * 2.2f + rumble * MathF.Exp(-t * 5f)) * Envelope(t, seconds, 4.5f);
        }
        return s;
    }

    // a soft swell of noise whose brightness rises and falls with it
    private static float[] Whoosh(ref Noise noise, float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / seconds;
            // Runs 0, 1, 0 over the effect and drives both cutoff and loudness. A quarter of the
            // way in it is 0.71, which squared gives half the full level.
            float swell = MathF.Sin(MathF.PI * x);
            float cutoff = 0.04f + 0.22f * swell;
            low += (noise.Next() - low) * cutoff;
            lower += (low - lower) * cutoff;
            // band: the lowpassed noise minus a darker copy of it
            s[i] = (low - lower) * swell * swell * Envelope(t, seconds, 0f);
        }
        return s;
    }

    // a sharp crack over a short low thump
    private static float[] Blast(ref Noise noise)
    {
        const float seconds = 0.42f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 0.6f * MathF.Exp(-t * 14f) + 0.05f;
            low += (noise.Next() - low) * cutoff;
            // The thump drops from 128 Hz towards a floor of 38 Hz, reaching about 45 Hz at the
            // end.
            phase += (90f * MathF.Exp(-t * 6f) + 38f) / SampleRate;
            float thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t * 9f);
            s[i] = (low * 1.6f * MathF.Exp(-t * 11f) + thump * 0.9f) * Envelope(t, seconds, 0f);
        }
        return s;
    }

    // a buzzing saw tone, rough with noise, its bite fading
    private static float[] Saw(ref Noise noise)
    {
        const float seconds = 0.32f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f, smooth = 0f;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch falls in a straight line from 230 to 170 Hz.
            phase += (230f - 60f * t / seconds) / SampleRate;
            float p = phase - MathF.Floor(phase);
            float saw = 2f * p - 1f;
            low += (noise.Next() - low) * 0.3f;
            // Swings the saw's level between 0.4 and 1.0, 38 times a second; the noise is left
            // steady.
            float grit = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 38f * t);
            // rounded off: a raw sawtooth rasps
            smooth += (saw * 0.45f * grit + low * 0.5f - smooth) * 0.35f;
            s[i] = smooth * Envelope(t, seconds, 5f);
        }
        return s;
    }

    // a metallic ping: a few inharmonic partials ringing out, slightly falling
    private static float[] Bounce()
    {
        const float seconds = 0.26f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // The bend multiplies t inside the sine, so the pitch heard falls twice as far as the
            // factor: 16% by the end, from 1760 to about 1478 Hz.
            float bend = 1f - 0.08f * t / seconds;
            // The partials are not whole multiples of the first, which makes the ring metallic,
            // and the higher ones die sooner.
            float ring = MathF.Sin(2f * MathF.PI * 1760f * bend * t)
                + 0.5f * MathF.Sin(2f * MathF.PI * 2790f * bend * t) * MathF.Exp(-t * 10f)
                + 0.3f * MathF.Sin(2f * MathF.PI * 4410f * bend * t) * MathF.Exp(-t * 20f);
            s[i] = ring * Envelope(t, seconds, 14f);
        }
        return s;
    }

    // two short knocks: the break and a piece falling after it
    private static float[] Crack(ref Noise noise)
    {
        const float seconds = 0.24f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.45f;
            float first = MathF.Exp(-t * 40f);
            // The second knock starts at 70 ms, when the first is down to about 6%. The condition
            // is needed because the exponential would be huge before that time, and the 2 ms ramp
            // avoids a click.
            float second = t > 0.07f ? 0.55f * MathF.Exp(-(t - 0.07f) * 50f) * MathF.Min(1f, (t - 0.07f) / 0.002f) : 0f;
            float knock = MathF.Sin(2f * MathF.PI * 140f * t) * MathF.Exp(-t * 25f);
            s[i] = (low * (first + second) + knock * 0.6f) * Envelope(t, seconds, 0f);
        }
        return s;
    }

    // hiss: noise with its low part taken away, fluttering
    private static float[] Sizzle(ref Noise noise)
    {
        const float seconds = 0.5f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float low = 0f, top = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float x = noise.Next();
            // Here low is what gets removed: x - low keeps the highs, the reverse of the other
            // recipes.
            low += (x - low) * 0.2f;
            // the very top taken off too: a hiss, not a screech
            top += (x - low - top) * 0.55f;
            float flutter = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 23f * t);
            float swell = MathF.Min(1f, t / 0.04f);
            s[i] = top * flutter * swell * Envelope(t, seconds, 4f);
        }
        return s;
    }

    // a falling tone with a soft thud under its start
    private static float[] Fall(ref Noise noise)
    {
        const float seconds = 0.3f;
        var s = Sweep(440f, 150f, seconds, Wave.Triangle, 5f);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A small factor leaves only dull noise, which fades to 37% in about 33 ms while the
            // tone goes on.
            low += (noise.Next() - low) * 0.15f;
            s[i] = (s[i] * 0.8f + low * MathF.Exp(-t * 30f)) * Envelope(t, seconds, 0f);
        }
        return s;
    }

    // a falling whistle, growing as it comes down, with a breath of air in it; it stops short of the blast
    private static float[] Whistle(ref Noise noise)
    {
        const float seconds = 0.6f;
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        float phase = 0f, low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / seconds;
            // Glides from 1150 to 480 Hz by ratio, with a vibrato of 1.2% either way, seven times
            // a second.
            float f = 1150f * MathF.Pow(480f / 1150f, x) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 7f * t));
            phase += f / SampleRate;
            low += (noise.Next() - low) * 0.1f;
            // Replaces Envelope, whose decay could only fade. Loudness climbs from 30% towards
            // full, with 60 ms in and 100 ms out, so it is greatest at about 0.5 s, where the
            // closing ramp begins.
            float shape = (0.3f + 0.7f * x) * MathF.Min(1f, t / 0.06f) * MathF.Min(1f, (seconds - t) / 0.1f);
            s[i] = (MathF.Sin(2f * MathF.PI * phase) + low * 0.6f) * shape;
        }
        return s;
    }

    /// <summary>
    /// A rising sweep followed directly by a held tone. The sweep's closing ramp brings it down to
    /// near silence, so the two can be joined without overlap.
    /// </summary>
    private static float[] Merge()
    {
        var up = Sweep(320f, 960f, 0.22f, Wave.Triangle, 4f);
        var chord = Notes(new[] { (784f, 0.22f) }, Wave.Sine, 0.8f);
        var s = new float[up.Length + chord.Length];
        up.CopyTo(s, 0);
        for (int i = 0; i < chord.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The added partial starts at the zero of its sine, so it needs no attack ramp of its
            // own.
            s[up.Length + i] = chord[i] + 0.5f * MathF.Sin(2f * MathF.PI * 1175f * t) * MathF.Exp(-t * 14f);
        }
        return s;
    }

    /// <summary>
    /// FNV-1a over the characters, relying on uint multiplication to wrap. string.GetHashCode would
    /// not do, since .NET varies it from one process to the next and the noise would change with
    /// it.
    /// </summary>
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
        // Leaves silence as it is and avoids dividing by zero.
        if (max < 1e-6f) return;
        float k = Peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>
    /// Xorshift generator in a mutable struct: passing it by value would advance a copy, and the
    /// caller would draw the same numbers again.
    /// </summary>
    private struct Noise
    {
        private uint _state;

        /// <summary>
        /// Zero must be replaced, because shifts and xors of zero stay zero for good.
        /// </summary>
        public Noise(uint seed) => _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Maps the state onto the range from -1 to 1.
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
