/*
 * Carries the outcome of one play as a line of text, which ReportRunner reads back with FromLine.
 * Tabs part the fields, semicolons the tries and commas the values within a try. Values are found
 * by position alone, so each writer and its reader must change together.
 */
using System.Globalization;
using ArcSquad.Game.Autoplay.Campaign;

namespace ArcSquad.Balance.Running;

/// <summary>One play of one level by one profile: its tries (the first one is the first try) and whether it got through.</summary>
public sealed record PlayResult(string Profile, int Level, int Play, bool HasBoss, IReadOnlyList<LevelTry> Tries)
{
    public bool GotThrough => Tries.Count > 0 && Tries[^1].Won;

    /// <summary>
    /// Needs at least one try and throws on an empty list, unlike GotThrough, which is then false.
    /// </summary>
    public LevelTry First => Tries[0];

    public string ToLine() =>
        string.Join('\t', "result", Profile, Level, Play, HasBoss ? 1 : 0, string.Join(';', Tries.Select(Write)));

    public static PlayResult FromLine(string line)
    {
        // Field 0 is the word "result", by which the runner picks the line, so the data starts at
        // 1.
        var f = line.Split('\t');
        var tries = f[5].Split(';', StringSplitOptions.RemoveEmptyEntries).Select(Read).ToList();
        return new PlayResult(f[1], int.Parse(f[2]), int.Parse(f[3]), f[4] == "1", tries);
    }

    /// <summary>
    /// The invariant culture keeps a decimal comma out of the seconds, where it would shift every
    /// later value.
    /// </summary>
    private static string Write(LevelTry t) => string.Join(',',
        t.Won ? 1 : 0, t.TimedOut ? 1 : 0, t.Volleys, t.Grenades, t.Shots, t.Hits, t.EnemyShots, t.EnemyHits, t.MembersAtStart, t.MembersLost,
        t.Seconds.ToString("R", CultureInfo.InvariantCulture), t.Stages, t.ReachedBoss ? 1 : 0, t.HazardTriggers);

    private static LevelTry Read(string text)
    {
        var v = text.Split(',');
        int I(int k) => int.Parse(v[k], CultureInfo.InvariantCulture);
        // A line with only 13 values is accepted and gets 0 hazard triggers.
        return new LevelTry(I(0) == 1, I(1) == 1, I(2), I(3), I(4), I(5), I(6), I(7), I(8), I(9), float.Parse(v[10], CultureInfo.InvariantCulture), I(11), I(12) == 1, v.Length > 13 ? I(13) : 0);
    }
}
