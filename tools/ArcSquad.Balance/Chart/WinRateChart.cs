/*
 * Draws the finished table onto a fixed-size canvas and returns it for encoding. The local
 * functions X and Y turn a level and a share into pixels, and everything inside the plot is placed
 * through them. Painting runs from back to front: boss shading, target bands, grid, axes and
 * labels, then the profiles' curves, with the legend filled in alongside. That order matters,
 * since each shape covers what was drawn before it.
 */
using System.Globalization;
using ArcSquad.Balance.Report;

namespace ArcSquad.Balance.Chart;

/// <summary>
/// The report's chart: win rate on the first try per level, one line per profile, boss levels shaded, the casual
/// player's target bands drawn faintly behind.
/// </summary>
public static class WinRateChart
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>
    /// These margins leave a plot of 720 by 420 pixels; the wide right one holds the legend.
    /// </summary>
    private const int Left = 70, Right = 170, Top = 50, Bottom = 70;

    public static readonly IReadOnlyDictionary<string, Rgba> Colours = new Dictionary<string, Rgba>
    {
        ["expert"] = Rgba.Hex(0x1F77B4),
        ["casual"] = Rgba.Hex(0x2CA02C),
        ["novice"] = Rgba.Hex(0xD62728),
        ["dots"] = Rgba.Hex(0x9467BD),
    };

    private static readonly Rgba Ink = Rgba.Hex(0x333333);
    private static readonly Rgba Grid = Rgba.Hex(0xDDDDDD);

    public static Canvas Draw(BalanceTable table)
    {
        var canvas = new Canvas(Width, Height, Rgba.Hex(0xFFFFFF));
        int levels = table.Levels.Count;
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // Levels count from 1. With 10 levels the step is 80 pixels, so level 1 sits at 70 and
        // level 10 at 790; a single level goes to the middle, which also avoids dividing by zero.
        float X(int level) => Left + (levels <= 1 ? plotW / 2 : (level - 1) * plotW / (levels - 1));
        // Pixel rows grow downwards, hence 1 - share: a share of 1 lies at 50, 0.75 at 155 and 0
        // at 470.
        float Y(double share) => Top + (float)(1 - share) * plotH;
        float column = levels <= 1 ? plotW : plotW / (levels - 1);

        // boss levels: shaded columns
        for (int level = 1; level <= levels; level++)
            if (table.Rows.Any(r => r.Level == level && r.Boss))
                canvas.FillRect((int)(X(level) - column / 2), Top, (int)column, (int)plotH, Rgba.Hex(0xF3E6D0));
        // the casual player's bands: 60–90 % on normal levels, 40–75 % on boss levels, 90 % and more on the first three
        for (int level = 1; level <= levels; level++)
        {
            bool boss = table.Rows.Any(r => r.Level == level && r.Boss);
            (double lo, double hi) = level <= 3 ? (0.9, 1.0) : boss ? (0.4, 0.75) : (0.6, 0.9);
            // Half a column wide and nearly transparent, so the boss shading shows through and on
            // both sides. The higher share is the top edge, because it has the smaller y.
            canvas.FillRect((int)(X(level) - column / 4), (int)Y(hi), (int)(column / 2), (int)(Y(lo) - Y(hi)), Rgba.Hex(0x2CA02C, 40));
        }
        for (int pct = 0; pct <= 100; pct += 25)
        {
            float y = Y(pct / 100.0);
            canvas.Line(Left, y, Left + plotW, y, 1f, Grid);
            string label = pct.ToString(CultureInfo.InvariantCulture) + "%";
            canvas.Text(Left - 10 - Canvas.TextWidth(label, 2), (int)y - 7, label, 2, Ink);
        }
        canvas.Line(Left, Top, Left, Top + plotH, 2f, Ink);
        canvas.Line(Left, Top + plotH, Left + plotW, Top + plotH, 2f, Ink);
        for (int level = 1; level <= levels; level++)
        {
            string label = level.ToString(CultureInfo.InvariantCulture);
            canvas.Text((int)X(level) - Canvas.TextWidth(label, 2) / 2, (int)(Top + plotH + 10), label, 2, Ink);
        }
        const string xTitle = "level (in campaign order; shaded: boss)";
        canvas.Text(Left + (int)plotW / 2 - Canvas.TextWidth(xTitle, 2) / 2, Height - 30, xTitle, 2, Ink);
        const string title = "win rate on the first try, per level and profile";
        canvas.Text(Left, 18, title, 2, Ink);

        int legendY = Top + 10;
        foreach (var profile in table.Profiles)
        {
            // A profile without an entry in Colours is still drawn, in the ink colour.
            var colour = Colours.TryGetValue(profile, out var c) ? c : Ink;
            // Rows without plays have NaN as their win rate and no place on the axis. They are
            // left out, so the line runs straight from the level before to the level after. The
            // sort matters because neighbours in this list are joined.
            var points = table.Rows.Where(r => r.Profile == profile && !double.IsNaN(r.Win)).OrderBy(r => r.Level).ToList();
            for (int i = 1; i < points.Count; i++)
                canvas.Line(X(points[i - 1].Level), Y(points[i - 1].Win), X(points[i].Level), Y(points[i].Win), 3f, colour);
            foreach (var p in points) canvas.Dot(X(p.Level), Y(p.Win), 4.5f, colour);
            canvas.Line(Width - Right + 20, legendY + 7, Width - Right + 50, legendY + 7, 3f, colour);
            canvas.Text(Width - Right + 58, legendY, profile, 2, Ink);
            legendY += 28;
        }
        // By now legendY is one step below the last profile, so the key to the target band follows
        // the list however many profiles there are.
        canvas.FillRect(Width - Right + 20, legendY + 2, 30, 12, Rgba.Hex(0x2CA02C, 40));
        canvas.Text(Width - Right + 58, legendY, "casual", 2, Ink);
        canvas.Text(Width - Right + 58, legendY + 18, "target", 2, Ink);
        return canvas;
    }
}
