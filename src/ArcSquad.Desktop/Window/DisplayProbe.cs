namespace ArcSquad.Desktop.Window;

/// <summary>Tells, before any window call, whether there is a display to open a window on.</summary>
public static class DisplayProbe
{
    public const string Advice = "Run it in a desktop session or under a virtual display (xvfb-run), or use --headless.";

    /// <summary>Why no window can open here, or null when a display is there (always null off Linux).</summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. " + Advice;
    }
}
