using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Tests.Rendering;
using Xunit.Abstractions;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>
/// The built game played headless by its own player under a small heap limit: whatever a run keeps per frame or per
/// level would end it with an out-of-memory failure long before a player's session would notice.
/// </summary>
[Trait("Category", "Soak")]
public class HeapLimitSoakTests : IDisposable
{
    /// <summary>Level scenes of the run; the soak's own variable sets more for a long run (300 take about five minutes).</summary>
    public const string ScenesVariable = "ARCSQUAD_SOAK_SCENES";

    /// <summary>The managed heap the run may use: the game's working set with room to spare, far below a desktop's memory.</summary>
    public const string HeapLimit = "0x4000000"; // 64 MiB

    private readonly ITestOutputHelper _output;
    private readonly string _data = Directory.CreateTempSubdirectory("arcsquad-heap-").FullName;

    public HeapLimitSoakTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        Directory.Delete(_data, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void ALongHeadlessRunStaysWithinASmallHeap()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable(ScenesVariable), out int n) && n > 0 ? n : 12;
        var (code, output) = GameProcess.Run(
            new[] { "--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--stats", "--data-dir", _data },
            new Dictionary<string, string?> { ["DOTNET_GCHeapHardLimit"] = HeapLimit, ["ARCSQUAD_SAVE_KEY"] = null, ["ARCSQUAD_DATA_DIR"] = null },
            TimeSpan.FromMinutes(Math.Max(3, levels / 40.0 * 3)));
        _output.WriteLine(string.Join('\n', output.Split('\n').Where(l => l.StartsWith("Stopped", StringComparison.Ordinal) || l.Contains("[Info] Stopped") || l.StartsWith("  ", StringComparison.Ordinal))));

        Assert.True(code == ExitCodes.Ok, $"exit {code}:\n{output[Math.Max(0, output.Length - 3000)..]}");
        Assert.Contains($"Stopped after {levels} levels ended.", output);
        Assert.DoesNotContain("OutOfMemory", output);
        // the frame statistics were asked for and reported in full: they are what once grew with every frame
        Assert.Contains("longest frames:", output);
    }
}
