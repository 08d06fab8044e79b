using ArcSquad.Desktop.Window;

namespace ArcSquad.Desktop.Tests.Window;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":99", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]
    public void LinuxNeedsAnX11OrWaylandDisplay(string? display, string? wayland, bool linux, bool missing)
    {
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? reason = DisplayProbe.MissingDisplay(n => vars.GetValueOrDefault(n), linux);
        Assert.Equal(missing, reason != null);
        if (missing) Assert.Contains("--headless", reason);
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
