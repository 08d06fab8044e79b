using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio sources asked for each frame. Without an audio device the game stays silent: one
/// line in the log, no errors after it. Requests for one effect within a frame are merged into one louder play,
/// so a squad's volley does not stack twenty copies of the same shot. The background music streams alongside.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int MaxMerged = 16;

    private readonly SoundBank _bank = new();
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly string[] _frameEffects = new string[MaxMerged];
    private readonly float[] _frameVolumes = new float[MaxMerged];
    private readonly float[] _framePitches = new float[MaxMerged];
    private readonly int[] _frameCounts = new int[MaxMerged];
    private readonly ILog _log;
    private readonly MusicPlayer _music;
    private bool _device;

    public AudioPlayer(ILog log)
    {
        _log = log;
        _music = new MusicPlayer(log);
    }

    public bool HasDevice => _device;

    public void Open()
    {
        AlsaErrorSilencer.Install();
        // a missing device is reported below, once; Raylib's own warning about it is held back
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _device = Raylib.IsAudioDeviceReady();
        if (!_device)
        {
            _log.Info("No audio device: the game plays without sound.");
            return;
        }
        _bank.LoadAll(_log);
        _music.Open();
    }

    /// <summary>Plays and clears the pending requests (dropping them when muted or without a device).</summary>
    public void Update(AudioSystem audio)
    {
        if (_device) _music.Update(audio);
        var pending = audio.Pending;
        if (!_device || audio.Muted || pending.Length == 0)
        {
            audio.ClearPending();
            return;
        }
        int n = 0;
        for (int i = 0; i < pending.Length; i++)
        {
            var r = pending[i];
            string effect = r.Clip.effect;
            int slot = -1;
            for (int k = 0; k < n; k++)
                if (string.Equals(_frameEffects[k], effect, StringComparison.Ordinal)) { slot = k; break; }
            if (slot < 0)
            {
                if (n == MaxMerged) continue;
                slot = n++;
                _frameEffects[slot] = effect;
                _frameVolumes[slot] = 0f;
                _framePitches[slot] = r.Pitch;
                _frameCounts[slot] = 0;
            }
            _frameVolumes[slot] = MathF.Max(_frameVolumes[slot], r.Volume);
            _frameCounts[slot]++;
        }
        float master = Math.Clamp(audio.MasterVolume, 0f, 1f);
        for (int k = 0; k < n; k++)
        {
            // a handful of the same effect at once sounds a little fuller, never louder than twice one
            float boost = 1f + 0.25f * MathF.Min(4, _frameCounts[k] - 1);
            float volume = MathF.Min(1f, _frameVolumes[k] * boost) * master;
            if (!_bank.Play(_frameEffects[k], volume, _framePitches[k]) && _unknown.Add(_frameEffects[k]))
                _log.Warning($"There is no sound effect called '{_frameEffects[k]}'.");
            _frameEffects[k] = "";
        }
        audio.ClearPending();
    }

    public void Dispose()
    {
        if (!_device) return;
        _music.Dispose();
        _bank.Dispose();
        Raylib.CloseAudioDevice();
        _device = false;
    }
}
