/*
 * Checks how a missing Linux display is detected and explained, and how software renderers are
 * told from their names. The environment lookup and the X11 probe are passed in as functions, so
 * the cases run alike on machines with or without a screen.
 */
using ArcSquad.Desktop.Window;

namespace ArcSquad.Desktop.Tests.Window;

public class DisplayProbeTests
{
    /// <summary>
    /// Empty variables count as unset, a Wayland display alone is not enough without X11, and off
    /// Linux nothing is reported even when the probe fails.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", true, true, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":99", null, true, true, false, null)]
    [InlineData(":99", null, true, false, true, "DISPLAY=:99 does not answer")]
    [InlineData(null, "wayland-0", true, true, true, "XWayland")]
    [InlineData(":0", "wayland-0", true, true, false, null)]
    [InlineData(null, null, false, false, false, null)]
    public void LinuxNeedsAnAnsweringX11Display(string? display, string? wayland, bool linux, bool answers, bool missing, string? says)
    {
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? reason = DisplayProbe.MissingDisplay(n => vars.GetValueOrDefault(n), linux, _ => answers);
        Assert.Equal(missing, reason != null);
        // Rows without a missing display carry no expected text, so the message checks must not be
        // reached for them.
        if (!missing) return;
        Assert.Contains("--headless", reason);
        Assert.Contains(says!, reason);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreRecognisedByName(string renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderer.Matches(renderer));
}
