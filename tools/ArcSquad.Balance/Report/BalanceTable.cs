/*
 * Gathers the results of a finished run into one row per level and profile, and prints those rows
 * in two forms. The constructor does all the gathering, so it must be called after
 * ReportRunner.Run has returned; ToText and ToCsv only format Rows. A pair without results still
 * gets a row, with NaN for its figures, which the two formatting helpers turn into a blank or a
 * dash.
 */
using System.Globalization;
using System.Text;
using ArcSquad.Balance.Running;
using ArcSquad.Game.Autoplay.Campaign;

namespace ArcSquad.Balance.Report;

/// <summary>The report's rows, level by level and profile by profile, as a text table and as CSV.</summary>
public sealed class BalanceTable
{
    public BalanceTable(IReadOnlyList<string> levels, IReadOnlyList<string> profiles, ReportRunner run)
    {
        Levels = levels;
        Profiles = profiles;
        for (int level = 0; level < levels.Count; level++)
            foreach (var profile in profiles)
            {
                // The runner's keys count levels from 0, the rows from 1. Results is sorted by
                // profile, level and play, so the plays come in the same order whichever worker
                // finished first, and the floating-point sums do not depend on timing.
                var plays = run.Results.Where(r => r.Key.Profile == profile && r.Key.Level == level).Select(r => r.Value).ToList();
                // A place that never arrived counts as earned, so the "passed by hand" note
                // appears only where a walk reported it.
                bool earned = !run.Places.TryGetValue((profile, level), out var place) || place.Earned;
                Rows.Add(BalanceRow.Of(level + 1, LevelList.ShortName(levels[level]), profile, plays, earned));
            }
    }

    public IReadOnlyList<string> Levels { get; }

    public IReadOnlyList<string> Profiles { get; }

    public List<BalanceRow> Rows { get; } = new();

    /// <summary>
    /// The names must stay in the order of the values joined in ToCsv; a new column goes into both
    /// at the same position.
    /// </summary>
    public const string CsvHeader = "level,scene,boss,profile,plays,win,volleys,hit,lost,time,tries,through,enemy_hit,stages,reached_boss,place_earned,hazards";

    public string ToCsv()
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in Rows)
            sb.Append(string.Join(',', r.Level, r.Scene, r.Boss ? 1 : 0, r.Profile, r.Plays, F(r.Win, 3), F(r.Volleys, 2), F(r.Hit, 3),
                F(r.Lost, 2), F(r.Seconds, 1), F(r.Tries, 2), F(r.Through, 3), F(r.EnemyHit, 3), F(r.Stages, 2), F(r.ReachedBoss, 3), r.PlaceEarned ? 1 : 0, F(r.Hazards, 2))).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// One line a level: for each profile the win rate on the first try and the mean tries to get through; then, per
    /// profile, the other figures.
    /// </summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append("win on the first try (mean tries to get through)\n");
        sb.Append("level        ");
        foreach (var p in Profiles) sb.Append(p.PadLeft(16));
        sb.Append('\n');
        for (int level = 1; level <= Levels.Count; level++)
        {
            // Needs a row for every level, so at least one profile; BalanceOptions.Parse refuses
            // an empty list.
            var first = Rows.First(r => r.Level == level);
            sb.Append($"{level,2} {first.Scene + (first.Boss ? " (boss)" : ""),-10}");
            foreach (var p in Profiles)
            {
                var r = Rows.First(x => x.Level == level && x.Profile == p);
                // A share of 0.95 got through gives "!". NaN compares false and gets the blank,
                // which keeps the columns in line.
                sb.Append($"{Pct(r.Win),8} ({F(r.Tries, 1)}){(r.Through < 1 ? "!" : " ")}".PadLeft(16));
            }
            sb.Append('\n');
        }
        sb.Append("(! : some plays did not get through within the tries allowed)\n\n");
        sb.Append("level profile   plays    win  volleys    hit   lost   time  tries  through  enemy hit  stages  boss  hazards\n");
        foreach (var r in Rows)
            sb.Append($"{r.Level,5} {r.Profile,-8} {r.Plays,5} {Pct(r.Win),6} {F(r.Volleys, 1),8} {Pct(r.Hit),6} {F(r.Lost, 2),6} {F(r.Seconds, 0),5}s {F(r.Tries, 2),6} {Pct(r.Through),8} {Pct(r.EnemyHit),10} {F(r.Stages, 1),7} {Pct(r.ReachedBoss),5} {F(r.Hazards, 1),7}{(r.PlaceEarned ? "" : "  (place passed by hand)")}\n");
        return sb.ToString();
    }

    /// <summary>
    /// NaN becomes an empty field, and 0.8567 with 3 digits becomes "0.857". The invariant culture
    /// matters: a decimal comma would split the value into two CSV columns.
    /// </summary>
    private static string F(double v, int digits) => double.IsNaN(v) ? "" : v.ToString("F" + digits, CultureInfo.InvariantCulture);

    private static string Pct(double v) => double.IsNaN(v) ? "-" : (v * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
}
