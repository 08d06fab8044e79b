using ArcSquad.Game.Tests.Support;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// Random presses, drags and releases over the merge phase, the battle and the panels, with stints of the built-in
/// player: no frame throws, no level gets stuck, the save always decodes.
/// </summary>
[Trait("Category", "Monkey")]
public class MonkeyTests : GameTest
{
    /// <summary>Minutes of game time per seed; ARCSQUAD_MONKEY_MINUTES sets a long run.</summary>
    public const string MinutesVariable = "ARCSQUAD_MONKEY_MINUTES";

    /// <summary>Comma-separated seeds; ARCSQUAD_MONKEY_SEEDS plays others.</summary>
    public const string SeedsVariable = "ARCSQUAD_MONKEY_SEEDS";

    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void RandomInputOverEveryPhaseNeitherFailsNorSticksNorSpoilsTheSave()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 4;
        var seeds = (Environment.GetEnvironmentVariable(SeedsVariable) ?? "1")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse);
        foreach (int seed in seeds)
        {
            // every seed from a fresh game
            Game.Flow.GameStatics.ResetForTests();
            var report = new MonkeyRun(seed).Play((long)(minutes * 60 * 60));
            _output.WriteLine(report.Summary());

            Assert.True(report.Errors.Count == 0, report.Summary());
            Assert.True(report.SaveFaults.Count == 0, report.Summary());
            Assert.True(report.SavesChecked > 0, "no save was written");
            Assert.True(report.LevelsEnded > 0, "no level ended: " + report.Summary());
        }
    }
}
