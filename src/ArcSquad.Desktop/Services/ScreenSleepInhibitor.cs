using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// Keeps the screen from dimming while <see cref="KeepAwake"/> is set: on Windows through the thread execution state,
/// on X11 by resetting the screen saver timer every half minute. Elsewhere (Wayland, macOS) the system's own setting
/// stays in charge.
/// </summary>
public sealed partial class ScreenSleepInhibitor : IDisposable
{
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;
    private const double ResetInterval = 30.0;

    private IntPtr _xDisplay;
    private bool _xTried;
    private double _lastReset = double.NegativeInfinity;
    private bool _keepAwake;

    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            if (_keepAwake == value) return;
            _keepAwake = value;
            if (OperatingSystem.IsWindows()) SetThreadExecutionState(value ? EsContinuous | EsDisplayRequired : EsContinuous);
        }
    }

    /// <summary>Called once a frame with the real time in seconds.</summary>
    public void Tick(double now)
    {
        if (!_keepAwake || !OperatingSystem.IsLinux() || now - _lastReset < ResetInterval) return;
        _lastReset = now;
        try
        {
            if (!_xTried)
            {
                _xTried = true;
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) _xDisplay = XOpenDisplay(IntPtr.Zero);
            }
            if (_xDisplay == IntPtr.Zero) return;
            XResetScreenSaver(_xDisplay);
            XFlush(_xDisplay);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _xDisplay = IntPtr.Zero;
        }
    }

    public void Dispose()
    {
        KeepAwake = false;
        if (_xDisplay != IntPtr.Zero) XCloseDisplay(_xDisplay);
        _xDisplay = IntPtr.Zero;
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
