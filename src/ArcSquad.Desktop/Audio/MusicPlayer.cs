using System.Runtime.InteropServices;
using ArcSquad.Game.Presentation.Music;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// Streams the track the scene asks for (<see cref="AudioSystem.MusicTrack"/>) as an endless loop, quietly under the
/// effects and at the player's music volume; mute silences it too. Each track is synthesised the first time it is
/// wanted and kept. The stream is fed whole buffers from the loop, wrapping round, so it never gaps at the seam.
/// </summary>
internal sealed unsafe class MusicPlayer : IDisposable
{
    /// <summary>Frames per stream buffer: about 0.19 s, so a slow frame does not starve it.</summary>
    private const int Chunk = 4096;

    /// <summary>The music at full volume, against effects at full volume.</summary>
    public const float Level = 0.35f;

    private readonly Dictionary<string, short[]> _loops = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private AudioStream _stream;
    private short* _staging;
    private bool _open;
    private string _track = "";
    private short[]? _loop;
    private int _position;

    public MusicPlayer(ILog log) => _log = log;

    /// <summary>Opens the stream; the audio device must be ready.</summary>
    public void Open()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        _open = Raylib.IsAudioStreamValid(_stream);
        if (!_open) return;
        _staging = (short*)NativeMemory.Alloc(Chunk, sizeof(short));
    }

    public void Update(AudioSystem audio)
    {
        if (!_open) return;
        if (!string.Equals(audio.MusicTrack, _track, StringComparison.Ordinal)) Switch(audio.MusicTrack);
        if (_loop == null) return;
        float volume = audio.Muted ? 0f : Level * Math.Clamp(audio.MusicVolume, 0f, 1f);
        Raylib.SetAudioStreamVolume(_stream, volume);
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < Chunk; i++)
            {
                _staging[i] = _loop[_position];
                if (++_position == _loop.Length) _position = 0;
            }
            Raylib.UpdateAudioStream(_stream, _staging, Chunk);
        }
    }

    private void Switch(string track)
    {
        _track = track;
        _position = 0;
        _loop = track.Length == 0 ? null : LoopOf(track);
        if (_loop == null)
        {
            Raylib.StopAudioStream(_stream);
            return;
        }
        Raylib.StopAudioStream(_stream);
        Raylib.PlayAudioStream(_stream);
    }

    private short[]? LoopOf(string track)
    {
        if (_loops.TryGetValue(track, out var loop)) return loop;
        var samples = MusicSynth.Synthesize(track);
        if (samples == null)
        {
            if (_unknown.Add(track)) _log.Warning($"There is no music track called '{track}'; the {MusicTracks.Default} track plays instead.");
            if (track == MusicTracks.Default) return null;
            loop = LoopOf(MusicTracks.Default);
        }
        else loop = SoundSynth.ToPcm16(samples);
        if (loop != null) _loops[track] = loop;
        return loop;
    }

    public void Dispose()
    {
        if (!_open) return;
        Raylib.UnloadAudioStream(_stream);
        NativeMemory.Free(_staging);
        _staging = null;
        _open = false;
    }
}
