using System.Globalization;
using ArcSquad.Game.Tests.Support;
using ArcSquad.SaveCrashHost;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// A game killed at random moments while it saves leaves a save that is always one whole record, the last one written
/// or the one being written; the store loads it without complaint. ARCSQUAD_CRASH_RUNS raises the number of kills.
/// </summary>
[Trait("Category", "Crash")]
public class SaveCrashTests : GameTest
{
    public const string RunsVariable = "ARCSQUAD_CRASH_RUNS";

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-crash-" + Guid.NewGuid().ToString("N"));

    public SaveCrashTests(ITestOutputHelper output) => _output = output;

    public override void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        base.Dispose();
    }

    [Fact]
    public void KilledWhileSavingTheSaveIsAlwaysAWholeRecord()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable(RunsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 12;
        var report = new CrashHarness(_folder, seed: 5501).Run(runs, _output.WriteLine);
        _output.WriteLine(report.ToString());
        Assert.True(report.Failures.Count == 0, string.Join("\n", report.Failures));
        Assert.Equal(runs, report.Runs);
        Assert.True(report.SavesSeen > runs, "the children hardly saved; the kills tested nothing");
        Assert.Empty(CrashHarness.LoadThroughTheGame(_folder));
    }
}
