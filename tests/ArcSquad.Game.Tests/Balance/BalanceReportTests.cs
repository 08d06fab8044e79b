/*
 * Runs a small balance report and checks its CSV, then checks how command-line options are parsed.
 * Report plays two levels through ReportRunner and turns the results into text; the first test
 * calls it twice with one seed and compares the texts before looking at columns and rows. The
 * option tests only call BalanceOptions.Parse and play nothing.
 */
using ArcSquad.Balance;
using ArcSquad.Balance.Report;
using ArcSquad.Balance.Running;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Balance;

/// <summary>A small report (the first two levels, a few plays, in this process): the same seed gives the same CSV.</summary>
public class BalanceReportTests : GameTest
{
    private static string Report(int seed)
    {
        var library = ShippedContent.Open();
        var levels = LevelList.Read(library).Take(2).ToList();
        var options = new BalanceOptions { Plays = 2, Profiles = new[] { AutoplayProfile.Casual }, Seed = seed, Workers = 1, MaxTries = 3 };
        var run = new ReportRunner(options, levels.Count);
        run.Run(new ProgressBar(TextWriter.Null, inPlace: false), _ => new InProcessRunner(library));
        // Checked before the table is built, so a failed play is reported here and not as odd
        // figures.
        Assert.Empty(run.Errors);
        Assert.Equal(run.Total, run.Results.Count);
        return new BalanceTable(levels, new[] { "casual" }, run).ToCsv();
    }

    [Fact]
    public void TheSameSeedGivesTheSameCsvWithAColumnForEachFigure()
    {
        string first = Report(seed: 3);
        string again = Report(seed: 3);

        Assert.Equal(first, again);
        // Without the trim, a final newline would split into an extra empty line and break the
        // count of three below.
        var lines = first.TrimEnd('\n').Split('\n');
        var header = lines[0].Split(',');
        foreach (var column in new[] { "level", "profile", "win", "volleys", "hit", "lost", "time", "tries" })
            Assert.Contains(column, header);
        Assert.Equal(3, lines.Length); // two levels, one profile
        Assert.All(lines.Skip(1), row => Assert.Equal(header.Length, row.Split(',').Length));
        Assert.StartsWith("1,Level1,0,casual,2,", lines[1]);
    }

    /// <summary>
    /// The -4 shows that a value may start with a dash without being read as an option; the empty
    /// case pins the defaults.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--plays", "5", "--profiles", "novice,dots", "--seed", "-4", "--out", "o" }, 5, "novice,dots", -4)]
    [InlineData(new string[0], 20, "expert,casual,novice,dots", 1)]
    public void TheOptionsReadAsTheReadmeSays(string[] args, int plays, string profiles, int seed)
    {
        var (options, error) = BalanceOptions.Parse(args);

        Assert.Null(error);
        Assert.Equal((plays, profiles, seed), (options!.Plays, string.Join(',', options.Profiles), options.Seed));
    }

    [Theory]
    [InlineData("--plays", "0")]
    [InlineData("--profiles", "pro")]
    [InlineData("--fast", "1")]
    public void BadOptionsAreRefused(string name, string value) => Assert.NotNull(BalanceOptions.Parse(new[] { name, value }).Error);
}
