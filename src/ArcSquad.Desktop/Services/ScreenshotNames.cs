using System.Globalization;

namespace ArcSquad.Desktop.Services;

/// <summary>File names of screenshots in the data folder: screen_ plus the date and time, .png.</summary>
public static class ScreenshotNames
{
    public static string For(DateTime time) =>
        "screen_" + time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
}
