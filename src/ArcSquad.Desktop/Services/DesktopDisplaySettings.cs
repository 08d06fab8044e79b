using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// Display settings on the desktop: the frame-rate target the window's pacer keeps, vertical sync switched on the
/// window, and screen sleep held off while the game asks for it (see <see cref="ScreenSleepInhibitor"/>).
/// Values set before the window opens are applied when it does.
/// </summary>
public sealed class DesktopDisplaySettings : IDisplaySettings
{
    private int _vsync = 1;
    private int _sleepTimeout = -2;
    private bool _windowOpen;
    private readonly ScreenSleepInhibitor _sleep;

    public DesktopDisplaySettings(ScreenSleepInhibitor sleep) => _sleep = sleep;

    /// <summary>Frames per second to aim for; -1 (or 0) follows the monitor's refresh rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (_windowOpen) ApplyVSync();
        }
    }

    /// <summary>-1: never dim while playing; -2 (the default) or a number of seconds: the system's own setting.</summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            _sleep.KeepAwake = value == -1;
        }
    }

    /// <summary>The window is up: apply what was set before.</summary>
    public void WindowOpened()
    {
        _windowOpen = true;
        ApplyVSync();
    }

    public void WindowClosing() => _windowOpen = false;

    /// <summary>The frame rate the pacer should hold: the target, else the monitor's refresh rate, else 60.</summary>
    public int EffectiveFrameRate()
    {
        if (TargetFrameRate > 0) return TargetFrameRate;
        int refresh = _windowOpen ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
        return refresh > 0 ? refresh : 60;
    }

    private void ApplyVSync()
    {
        if (_vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
