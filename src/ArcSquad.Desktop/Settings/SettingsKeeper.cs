using ArcSquad.Platform.Audio;

namespace ArcSquad.Desktop.Settings;

/// <summary>
/// Holds the settings of this run and writes them when they change: the sound as the audio system has it, the
/// fullscreen flag and the last windowed size and position, which the window loop notes while it is not fullscreen.
/// With --window the size is this run's only, so the stored size is kept.
/// </summary>
public sealed class SettingsKeeper
{
    private readonly SettingsFile _file;
    private readonly bool _keepStoredSize;
    private PlayerSettings _saved;
    private PlayerSettings _current;

    public SettingsKeeper(SettingsFile file, PlayerSettings loaded, bool keepStoredSize)
    {
        _file = file;
        _saved = loaded;
        _current = loaded;
        _keepStoredSize = keepStoredSize;
    }

    public PlayerSettings Current => _current;

    /// <summary>Puts the stored sound settings into the audio system.</summary>
    public void ApplySound(AudioSystem audio)
    {
        audio.MasterVolume = _current.EffectsVolume;
        audio.MusicVolume = _current.MusicVolume;
        audio.Muted = _current.Muted;
    }

    /// <summary>The window as it is now (windowed only: a fullscreen window keeps the windowed size it came from).</summary>
    public void NoteWindow(bool fullscreen, int width, int height, int x, int y)
    {
        if (fullscreen || _keepStoredSize)
        {
            if (_current.Fullscreen != fullscreen) _current = _current with { Fullscreen = fullscreen };
            return;
        }
        if (_current.Fullscreen || _current.WindowWidth != width || _current.WindowHeight != height || _current.WindowX != x || _current.WindowY != y)
            _current = _current with { Fullscreen = false, WindowWidth = width, WindowHeight = height, WindowX = x, WindowY = y };
    }

    /// <summary>Takes the sound settings from the audio system and writes everything if anything changed.</summary>
    public void Store(AudioSystem audio)
    {
        var sound = _current with { EffectsVolume = audio.MasterVolume, MusicVolume = audio.MusicVolume, Muted = audio.Muted };
        _current = sound;
        if (_current == _saved) return;
        _file.Save(_current);
        _saved = _current;
    }
}
