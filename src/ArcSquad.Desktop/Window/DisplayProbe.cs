namespace ArcSquad.Desktop.Window;

/// <summary>
/// Tells, before any window call, whether a window can open here. On Linux the window library speaks X11 (XWayland
/// under Wayland) and brings the process down if it cannot reach the display, so the display is checked first:
/// DISPLAY must be set and the X server must answer. The answering connection stays open until
/// <see cref="WindowOpened"/>, so that the server cannot reset between the check and the window.
/// </summary>
public static class DisplayProbe
{
    public const string Advice = "Run it in a desktop session or under a virtual display (xvfb-run), or use --headless.";

    /// <summary>Why no window can open here, or null when it can (always null off Linux).</summary>
    /// <param name="connects">Whether an X server answers at a display name (the real check by default, which holds its connection).</param>
    public static string? MissingDisplay(Func<string, string?> environment, bool isLinux, Func<string, bool>? connects = null)
    {
        if (!isLinux) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 (XWayland). " + Advice
                : "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. " + Advice;
        }
        if (!(connects ?? X11Display.AnswersAndHold)(display)) return $"No display: the X server at DISPLAY={display} does not answer. " + Advice;
        return null;
    }

    /// <summary>Lets go of the check's connection: call once the window is open (or has failed to).</summary>
    public static void WindowOpened()
    {
        if (OperatingSystem.IsLinux()) X11Display.Release();
    }
}
