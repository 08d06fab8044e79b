using ArcSquad.Platform;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// Turns the window's focus into the application's pause and resume: losing focus pauses, regaining it resumes.
/// The window loop calls <see cref="Update"/> once a frame with the window's focus.
/// </summary>
public sealed class WindowFocusPause
{
    private readonly Engine _engine;
    private bool _focused = true;

    public WindowFocusPause(Engine engine) => _engine = engine;

    public bool Paused => !_focused;

    public void Update(bool windowFocused)
    {
        if (windowFocused == _focused) return;
        _focused = windowFocused;
        _engine.NotifyAppPause(!windowFocused);
    }
}
