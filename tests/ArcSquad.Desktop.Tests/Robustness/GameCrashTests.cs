/*
 * Starts the built game again and again over one data folder, kills it and examines the save after
 * each kill. KillLoop.Run gets its processes from Game, and the last callback returns what
 * CrashHarness.SaveProblem finds in the folder. The folder is kept between runs, so each start has
 * to live with what the previous kill left behind.
 */
using System.Diagnostics;
using System.Globalization;
using ArcSquad.SaveCrashHost;
using Xunit.Abstractions;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>
/// The built game, playing by itself headless, killed at random moments again and again over one data folder: the
/// save left is always readable and nothing is ever kept aside as damaged. ARCSQUAD_CRASH_RUNS raises the kills.
/// </summary>
[Trait("Category", "Crash")]
public class GameCrashTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-gamecrash-" + Guid.NewGuid().ToString("N"));

    public GameCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // The test never creates the folder itself, so it may be missing if no run got that far.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    private ProcessStartInfo Game(int run)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ArcSquad.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--seed", run.ToString(CultureInfo.InvariantCulture), "--data-dir", _folder }) start.ArgumentList.Add(a);
        // The child inherits the test's environment, so settings from the developer's shell are
        // taken out first.
        start.Environment.Remove("ARCSQUAD_SAVE_KEY");
        start.Environment.Remove("ARCSQUAD_DATA_DIR");
        return start;
    }

    [Fact]
    public void TheGameKilledAtRandomMomentsAlwaysLeavesAReadableSave()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("ARCSQUAD_CRASH_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 6;
        int run = 0;
        int withSave = 0;
        // run++ gives each process its own seed, 0, 1, 2 and so on, while the folder stays the
        // same.
        var report = KillLoop.Run(() => Game(run++), runs, new Random(6601), 150, 1200, _ =>
        {
            if (File.Exists(Path.Combine(_folder, CrashHarness.SaveFile))) withSave++;
            return CrashHarness.SaveProblem(_folder);
        });
        _output.WriteLine($"{report}; a save was on disk after {withSave} kills");
        Assert.True(report.Failures.Count == 0, string.Join("\n", report.Failures));
        // If no save was ever on disk, the readability check had nothing to read and its success
        // proves nothing.
        Assert.True(withSave > 0, "the game never got to save before it was killed");
        Assert.Empty(CrashHarness.LoadThroughTheGame(_folder));
    }
}
