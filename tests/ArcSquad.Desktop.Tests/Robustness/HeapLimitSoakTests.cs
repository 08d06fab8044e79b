using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>
/// The built game plays level after level headless, with --stats, under a 64 MB managed heap: nothing it keeps grows
/// with the frames played (the frame statistics once kept 24 bytes a frame and ran out near level 151).
/// ARCSQUAD_HEAP_SOAK_LEVELS sets a longer run (300 for the full check).
/// </summary>
[Trait("Category", "Soak")]
public class HeapLimitSoakTests : IDisposable
{
    public const string LevelsVariable = "ARCSQUAD_HEAP_SOAK_LEVELS";

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-heapsoak-" + Guid.NewGuid().ToString("N"));

    public HeapLimitSoakTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public async Task LevelAfterLevelWithStatsFitsA64MegabyteHeap()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable(LevelsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 12;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ArcSquad.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--stats", "--data-dir", _folder })
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x4000000";
        start.Environment.Remove("ARCSQUAD_SAVE_KEY");
        start.Environment.Remove("ARCSQUAD_DATA_DIR");
        using var game = Process.Start(start)!;
        var errorsRead = game.StandardError.ReadToEndAsync();
        string output = await game.StandardOutput.ReadToEndAsync();
        string errors = await errorsRead;
        await game.WaitForExitAsync();
        _output.WriteLine(output[Math.Max(0, output.IndexOf("Stats", StringComparison.Ordinal))..]);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors}");
        Assert.Contains($"Stopped after {levels} levels ended.", output);
        Assert.Contains("longest frames:", output);
        Assert.DoesNotContain("OutOfMemory", output + errors);
    }
}
