/*
 * Moves the player's settings between memory and the data folder. Load checks that the file exists
 * and is small enough, reads it under a limit and gives the text to Parse, which accepts all of it
 * or nothing. Refused content ends in KeepAside, which sets the file apart, logs the reason and
 * hands back the defaults. Save builds the text with Write and passes it to the storage. Parse and
 * Write are static and touch no file; their property names must stay in step.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json in the data folder. A file that cannot be read as settings (not JSON, a wrong type,
/// a value out of range, far too big) is kept aside under a dated name and the defaults are used, with one log line:
/// settings never stop the game from starting. Missing fields take their defaults and unknown ones are ignored, so
/// an older or newer file still loads.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>
    /// Compared with the byte size before reading and with the character count after it; exactly
    /// 65536 still passes.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly IDataStorage _storage;
    private readonly ILog _log;
    /// <summary>
    /// Gives the time used in naming a damaged file's copy; a caller can supply its own clock.
    /// </summary>
    private readonly Func<DateTimeOffset> _now;
    /// <summary>
    /// True from the first failed write until the next successful one, to keep repeated failures
    /// out of the log.
    /// </summary>
    private bool _writeFailing;

    public SettingsFile(IDataStorage storage, ILog log, Func<DateTimeOffset>? now = null)
    {
        _storage = storage;
        _log = log;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The stored settings, or the defaults when there are none or they cannot be used.</summary>
    public PlayerSettings Load()
    {
        string text;
        try
        {
            if (!_storage.Exists(FileName)) return PlayerSettings.Defaults;
            long size = _storage.SizeOf(FileName);
            // Checked before reading, so an oversized file is never loaded into memory.
            if (size > MaxFileBytes) return KeepAside($"{size} bytes, far more than settings take");
            // a link, a pipe or a device in its place is refused unread and set aside like a damaged file
            string? read = _storage.ReadAllText(FileName, MaxFileBytes, out string? refusal);
            if (read == null) return KeepAside(refusal!);
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The settings file {FileName} cannot be read ({e.Message.TrimEnd('.')}); default settings are used.");
            // A failed read leaves the file where it is: only content that was refused is set
            // aside, so the settings can load next time.
            return PlayerSettings.Defaults;
        }
        if (text.Length > MaxFileBytes) return KeepAside($"{text.Length} characters, far more than settings take");
        var settings = Parse(text, out string? problem);
        // Parse sets a reason on each path that returns null, which is what the "!" relies on.
        return settings ?? KeepAside(problem!);
    }

    /// <summary>Writes the settings atomically; a failure is logged once until a write succeeds again.</summary>
    public void Save(PlayerSettings settings)
    {
        try
        {
            _storage.WriteAllText(FileName, Write(settings));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Two failures, a success and another failure give two warnings: the success clears
            // the flag.
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"The settings file {FileName} cannot be written ({e.Message.TrimEnd('.')}); the settings last for this session only.");
        }
    }

    /// <summary>The settings in <paramref name="text"/>, or null with the reason.</summary>
    public static PlayerSettings? Parse(string text, out string? problem)
    {
        try
        {
            // Settings nest two levels deep, the root and "window"; JSON nested beyond 8 raises
            // JsonException and is reported like other broken text.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            // Each recognised field replaces s with a changed copy, so the shared Defaults stays
            // untouched and absent fields keep its values. If a name occurs twice, the later value
            // wins.
            var s = PlayerSettings.Defaults;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "effectsVolume": s = s with { EffectsVolume = Volume(p) }; break;
                    case "musicVolume": s = s with { MusicVolume = Volume(p) }; break;
                    case "muted": s = s with { Muted = Flag(p) }; break;
                    case "fullscreen": s = s with { Fullscreen = Flag(p) }; break;
                    case "window": s = ReadWindow(p.Value, s); break;
                }
            }
            problem = null;
            return s;
        }
        catch (JsonException e)
        {
            problem = JsonProblem.Describe(e);
            return null;
        }
        catch (SettingsProblem e)
        {
            // One bad value discards everything read so far: {"muted":true,"musicVolume":2}
            // returns null, and the mute flag is lost with it.
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The JSON text of <paramref name="settings"/>.</summary>
    public static string Write(PlayerSettings settings)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed, and thereby flushed, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Rounding hides the float's conversion error: 0.7f widens to about 0.69999999 and is
            // written as 0.7.
            w.WriteNumber("effectsVolume", Math.Round(settings.EffectsVolume, 3));
            w.WriteNumber("musicVolume", Math.Round(settings.MusicVolume, 3));
            w.WriteBoolean("muted", settings.Muted);
            w.WriteBoolean("fullscreen", settings.Fullscreen);
            // Size and position are written only as complete pairs, because ReadWindow rejects
            // half of one. A position without a size is left out along with the whole window
            // object.
            if (settings.WindowWidth is int width && settings.WindowHeight is int height)
            {
                w.WriteStartObject("window");
                w.WriteNumber("width", width);
                w.WriteNumber("height", height);
                if (settings.WindowX is int x && settings.WindowY is int y)
                {
                    w.WriteNumber("x", x);
                    w.WriteNumber("y", y);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Returns s with all four window values replaced; an empty object therefore sets them to null,
    /// meaning default size and place.
    /// </summary>
    private static PlayerSettings ReadWindow(JsonElement e, PlayerSettings s)
    {
        // An explicit null counts as an absent field.
        if (e.ValueKind == JsonValueKind.Null) return s;
        if (e.ValueKind != JsonValueKind.Object) throw new SettingsProblem("window is not an object");
        int? width = null, height = null, x = null, y = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "width": width = Whole(p, WindowSize.MinWidth, WindowSize.Max); break;
                case "height": height = Whole(p, WindowSize.MinHeight, WindowSize.Max); break;
                case "x": x = Whole(p, -PlayerSettings.MaxWindowCoordinate, PlayerSettings.MaxWindowCoordinate); break;
                case "y": y = Whole(p, -PlayerSettings.MaxWindowCoordinate, PlayerSettings.MaxWindowCoordinate); break;
            }
        }
        // Pairs are checked after the loop, so the order of the fields does not matter.
        if ((width == null) != (height == null)) throw new SettingsProblem("window has only one of width and height");
        if ((x == null) != (y == null)) throw new SettingsProblem("window has only one of x and y");
        return s with { WindowWidth = width, WindowHeight = height, WindowX = x, WindowY = y };
    }

    private static float Volume(JsonProperty p)
    {
        // The kind is tested first because TryGetDouble throws InvalidOperationException on a
        // non-number, which Parse does not catch.
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double v))
            throw new SettingsProblem($"{p.Name} is not a number");
        // Out-of-range values are refused, not clamped, and tested before narrowing: 1.00000001
        // fails here although it would become exactly 1 as a float.
        if (!(v >= 0 && v <= 1)) throw new SettingsProblem($"{p.Name} {v.ToString(CultureInfo.InvariantCulture)} is outside 0–1");
        return (float)v;
    }

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SettingsProblem($"{p.Name} is not true or false"),
    };

    /// <summary>
    /// Reads an integer within min and max, both inclusive. Fractions such as 800.5 and numbers too
    /// big for an int, such as 3000000000, are reported as not whole.
    /// </summary>
    private static int Whole(JsonProperty p, int min, int max)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
            throw new SettingsProblem($"window {p.Name} is not a whole number");
        if (v < min || v > max) throw new SettingsProblem($"window {p.Name} {v} is outside {min}–{max}");
        return v;
    }

    /// <summary>
    /// Common end of Load for content that cannot be used; the caller gets the defaults whether or
    /// not the copy succeeds.
    /// </summary>
    private PlayerSettings KeepAside(string problem)
    {
        var copy = DamagedDataFile.KeepAside(_storage, FileName, _now(), out var failure);
        if (copy != null)
            _log.Warning($"The settings file {FileName} cannot be used ({problem}). It was kept as '{copy}'; default settings are used.");
        else
            _log.Warning($"The settings file {FileName} cannot be used ({problem}) and could not be kept aside ({failure}); default settings are used.");
        // Defaults are written only once the damaged file has been kept; otherwise this write
        // would destroy its only copy. The next start then finds a valid file and does not repeat
        // the warning.
        if (copy != null) Save(PlayerSettings.Defaults);
        return PlayerSettings.Defaults;
    }

    /// <summary>
    /// Carries a reason from the nested readers straight up to Parse, which turns it into the
    /// problem text; it must not leave this class.
    /// </summary>
    private sealed class SettingsProblem(string message) : Exception(message);
}
