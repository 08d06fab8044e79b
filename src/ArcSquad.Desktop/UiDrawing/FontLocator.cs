/*
 * Picks a font file by trying fontconfig's suggestion first and then a fixed list of paths, in
 * order of preference. ForThisMachine wires in the real process call, file check and list for the
 * current system, while the constructor accepts substitutes for all three. Nothing is cached, so
 * each call to Locate asks fontconfig again.
 */
using System.Diagnostics;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>
/// Finds a bold sans-serif TTF on this machine: fontconfig's answer on Linux, then the usual font folders of each OS.
/// Null when none is found (the caller falls back to Raylib's own font).
/// </summary>
public sealed class FontLocator
{
    public const string FontconfigPattern = "DejaVu Sans:bold";

    private readonly Func<string?> _fontconfig;
    private readonly Func<string, bool> _exists;
    private readonly IReadOnlyList<string> _candidates;

    public FontLocator(Func<string?> fontconfig, Func<string, bool> exists, IReadOnlyList<string> candidates)
    {
        _fontconfig = fontconfig;
        _exists = exists;
        _candidates = candidates;
    }

    public static FontLocator ForThisMachine() => new(AskFontconfig, File.Exists, Candidates());

    public string? Locate()
    {
        string? fc = _fontconfig();
        // fc-match names its closest match even when the requested font is absent, and that may be
        // in another format, so the extension and existence are both checked before the answer is
        // used.
        if (!string.IsNullOrWhiteSpace(fc) && IsTrueType(fc) && _exists(fc)) return fc;
        foreach (var path in _candidates)
            if (_exists(path)) return path;
        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            // The format argument makes fc-match print the file path alone. If the tool is not
            // installed, Start throws Win32Exception, which is caught below and counts as no
            // answer.
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", FontconfigPattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            // Output is drained before waiting; the other way round, a child blocked on a full
            // pipe would never exit.
            string output = p.StandardOutput.ReadToEnd();
            // A process still running 3 seconds after its output ended is killed and its answer
            // dropped.
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static IReadOnlyList<string> Candidates()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // The bold faces come first; the last entry is regular Arial, so the result here can
            // be a font that is not bold.
            return new[] { Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf"), Path.Combine(fonts, "verdanab.ttf"), Path.Combine(fonts, "arial.ttf") };
        }
        if (OperatingSystem.IsMacOS())
        {
            return new[]
            {
                "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
                "/System/Library/Fonts/Supplemental/Verdana Bold.ttf", Path.Combine(home, "Library/Fonts/DejaVuSans-Bold.ttf"),
            };
        }
        // Distributions keep the same fonts in different folders, hence the repeated names. The
        // per-user folders come last, so a system-wide copy wins.
        return new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf", Path.Combine(home, ".local/share/fonts/DejaVuSans-Bold.ttf"),
            Path.Combine(home, ".fonts/DejaVuSans-Bold.ttf"),
        };
    }
}
