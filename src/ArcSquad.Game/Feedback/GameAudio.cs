using System.Runtime.CompilerServices;
using ArcSquad.Platform;
using ArcSquad.Platform.Audio;

namespace ArcSquad.Game.Feedback;

/// <summary>
/// Plays the game's sounds: the clip of a <see cref="GameSound"/> is the asset <c>Audio/NAME</c>, loaded once per
/// engine. A missing clip is silence (content tests make sure none is missing). Sounds that come in quick runs
/// (shots, hits, coins) may ask for a little pitch variety, which cycles through a fixed table rather than drawing on
/// the game's random numbers, so sound never changes how a seeded game plays.
/// </summary>
public static class GameAudio
{
    public const string Folder = "Audio/";

    private static readonly float[] Variety = { 1f, 1.05f, 0.96f, 1.03f, 0.98f, 1.07f, 0.94f };
    private static readonly ConditionalWeakTable<Engine, Clips> Loaded = new();
    private static int _nextVariety;

    /// <summary>The content path of <paramref name="sound"/>'s clip.</summary>
    public static string PathOf(GameSound sound) => Folder + sound;

    /// <summary>The clip of <paramref name="sound"/> in <paramref name="engine"/>'s content, or null.</summary>
    public static AudioClip? Clip(Engine engine, GameSound sound) => Loaded.GetValue(engine, e => new Clips(e)).Get(sound);

    /// <summary>Asks for <paramref name="sound"/> at its clip's volume times <paramref name="volume"/>.</summary>
    public static void Play(Engine? engine, GameSound sound, float volume = 1f, bool varied = false)
    {
        if (engine == null) return;
        var clip = Clip(engine, sound);
        if (clip == null) return;
        float pitch = 1f;
        if (varied)
        {
            pitch = Variety[_nextVariety];
            _nextVariety = (_nextVariety + 1) % Variety.Length;
        }
        engine.Audio.Play(clip, volume, pitch);
    }

    private sealed class Clips
    {
        private readonly Engine _engine;
        private readonly AudioClip?[] _clips = new AudioClip?[Enum.GetValues<GameSound>().Length];
        private readonly bool[] _looked = new bool[Enum.GetValues<GameSound>().Length];
        private object? _source;

        public Clips(Engine engine) => _engine = engine;

        public AudioClip? Get(GameSound sound)
        {
            int i = (int)sound;
            if ((uint)i >= (uint)_clips.Length) return null;
            if (!ReferenceEquals(_source, _engine.Resources))
            {
                // content attached (or swapped) since the last look: look again
                _source = _engine.Resources;
                Array.Clear(_clips);
                Array.Clear(_looked);
            }
            if (!_looked[i])
            {
                _looked[i] = true;
                _clips[i] = _engine.Resources?.Load<AudioClip>(PathOf(sound));
            }
            return _clips[i];
        }
    }
}
