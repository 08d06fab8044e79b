using System.Globalization;
using System.Text;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Services;

/// <summary>
/// Saves the current screen as a PNG in the data folder, named "screen_" + short date + "_" + hour + "_" + minute +
/// "_" + millisecond + ".png". Characters a file name cannot hold (the '/' of most short dates) become '-'.
/// </summary>
public sealed class ScreenshotTaker : Behaviour
{
    // what Windows refuses, so that a name made on one desktop is valid on every other
    private static readonly char[] PortablyInvalid = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };
    private static readonly char[] InvalidHere = Path.GetInvalidFileNameChars();

    /// <summary>Menu command "Take screenshot"; also for hooks and the screenshot key.</summary>
    public void TakeScreenshot() => Capture(World.Services);

    /// <summary>Asks for a capture of the frame being drawn; returns the file's absolute path.</summary>
    public static string Capture(EngineServices services)
    {
        string path = ScreenshotPath(services);
        services.ScreenCapture.CaptureAfterFrame(path);
        return path;
    }

    /// <summary>The file for a capture taken now; the clock is read anew for each part of the name.</summary>
    public static string ScreenshotPath(EngineServices services)
    {
        var name = new StringBuilder("screen_");
        // the short date follows the regional settings; the numbers are plain digits
        name.Append(DeviceClock.LocalNow(services).DateTime.ToShortDateString());
        name.Append('_').Append(DeviceClock.LocalNow(services).Hour.ToString(CultureInfo.InvariantCulture));
        name.Append('_').Append(DeviceClock.LocalNow(services).Minute.ToString(CultureInfo.InvariantCulture));
        name.Append('_').Append(DeviceClock.LocalNow(services).Millisecond.ToString(CultureInfo.InvariantCulture));
        name.Append(".png");
        return services.Storage.DataFolder.TrimEnd('/', '\\') + "/" + SafeFileName(name.ToString());
    }

    /// <summary>Replaces path separators, control characters and characters invalid in file names on any desktop with '-'.</summary>
    public static string SafeFileName(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c < ' ' || Array.IndexOf(PortablyInvalid, c) >= 0 || Array.IndexOf(InvalidHere, c) >= 0) chars[i] = '-';
        }
        return new string(chars);
    }
}
