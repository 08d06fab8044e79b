using System.Globalization;

namespace ArcSquad.Desktop.CommandLine;

/// <summary>A window size in pixels as the command line gives it ("1080x1920"), within the window's own limits.</summary>
public sealed record WindowSize(int Width, int Height)
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int Max = 8192;

    /// <summary>The size, or null for anything that is not WIDTHxHEIGHT (x or ×) within the limits.</summary>
    public static WindowSize? Parse(string text)
    {
        int x = text.IndexOfAny(new[] { 'x', 'X', '×' });
        if (x <= 0 || x == text.Length - 1) return null;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < MinWidth || h < MinHeight || w > Max || h > Max) return null;
        return new WindowSize(w, h);
    }
}
