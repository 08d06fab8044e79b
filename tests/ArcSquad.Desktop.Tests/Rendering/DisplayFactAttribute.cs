namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>
/// A test that needs a real display. Without one it is skipped, saying why — but only outside CI: with CI set
/// (and .ci/run provides a virtual display) it always runs.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        if (!OperatingSystem.IsLinux()) return;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) Skip = "No display: DISPLAY and WAYLAND_DISPLAY are unset (and CI is unset). Run under xvfb-run, as .ci/run does.";
    }
}
