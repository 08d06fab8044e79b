/*
 * Holds the figures of one monkey run and formats them as text. MonkeyRun.Play creates it with the
 * seed, updates load, level and log figures while frames run, and copies the totals from the
 * storage, analytics and driver after the last frame. MonkeyTests then checks the figures and uses
 * Summary both as test output and as the assertion message.
 */
using System.Globalization;
using System.Text;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>What a monkey run played and what went wrong.</summary>
public sealed class MonkeyReport
{
    public int Seed { get; init; }
    public long Frames { get; set; }
    public int SceneLoads { get; set; }
    public int LevelsEnded { get; set; }
    public int Wins { get; set; }
    public int LevelStarts { get; set; }
    public int SavesChecked { get; set; }
    public int Stints { get; set; }
    public long PlayerFrames { get; set; }
    /// <summary>
    /// In frames. Raised at each scene load and once more after the last frame, so the closing
    /// stretch counts too.
    /// </summary>
    public long LongestWithoutLoad { get; set; }
    public int Warnings { get; set; }
    public TimeSpan Wall { get; set; }
    public Dictionary<string, int> Gestures { get; set; } = new();

    /// <summary>Error lines the game logged.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Saves that did not decode or held what no play makes.</summary>
    public List<string> SaveFaults { get; } = new();

    /// <summary>Levels that ended by a replay after a loss.</summary>
    public int Losses => LevelsEnded - Wins;

    public string Summary()
    {
        // Keeps the decimal point the same whatever the machine's culture.
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Game time assumes 60 frames a second: 14,400 frames are 4.0 minutes, and in 12 s of wall
        // time that is 20x. Zero wall time prints 0 instead of dividing by it.
        sb.AppendLine(string.Format(ci, "seed {0}: {1} frames ({2:0.0} min of game time) in {3:0.0} s wall ({4:0}x real time)",
            Seed, Frames, Frames / 3600.0, Wall.TotalSeconds, Wall.TotalSeconds > 0 ? Frames / 60.0 / Wall.TotalSeconds : 0));
        sb.AppendLine(string.Format(ci, "  levels ended {0} (wins {1}, losses {2}), level starts {3}, scene loads {4}, longest stretch without a load {5} frames",
            LevelsEnded, Wins, Losses, LevelStarts, SceneLoads, LongestWithoutLoad));
        sb.AppendLine(string.Format(ci, "  built-in player: {0} stints, {1:0}% of the frames; saves decoded {2}; warnings {3}, errors {4}, save faults {5}",
            Stints, Frames > 0 ? 100.0 * PlayerFrames / Frames : 0, SavesChecked, Warnings, Errors.Count, SaveFaults.Count));
        sb.Append("  gestures:");
        foreach (var (name, count) in Gestures.OrderBy(g => g.Key, StringComparer.Ordinal)) sb.Append(ci, $" {name} {count};");
        sb.AppendLine();
        // Only the first ten entries of each list are printed, while the counts above cover the
        // whole lists.
        foreach (var e in Errors.Take(10)) sb.AppendLine("  error: " + e);
        foreach (var f in SaveFaults.Take(10)) sb.AppendLine("  save: " + f);
        return sb.ToString();
    }
}
