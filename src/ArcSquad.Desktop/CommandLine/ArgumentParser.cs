/*
 * Turns the argument list into either a filled LaunchOptions or a single error message. Parse
 * walks the arguments once: it splits off an inline value, looks the name up in Known, and lets
 * the option's Kind decide how the value is fetched and checked before it is stored. Rules between
 * options are tested only after the loop, so their order on the command line does not matter. The
 * first problem found ends the parse through Fail, and nothing is kept between calls.
 */
using System.Globalization;

namespace ArcSquad.Desktop.CommandLine;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '=' (--frames 60, --frames=60).
/// Anything unknown, repeated, missing its value or out of range is refused with a message naming it.
/// </summary>
public static class ArgumentParser
{
    private enum Kind { Flag, Text, Count, Integer, Size, Profile, Index }

    /// <summary>
    /// Lookup is case-sensitive, so --Frames is unknown. A new option needs an entry here and an
    /// arm in the switch that stores it; with the entry alone it would be accepted and its value
    /// dropped.
    /// </summary>
    private static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = Kind.Text,
        ["--headless"] = Kind.Flag,
        ["--autoplay"] = Kind.Profile,
        ["--frames"] = Kind.Count,
        ["--levels"] = Kind.Count,
        ["--seed"] = Kind.Integer,
        ["--screenshot"] = Kind.Text,
        ["--stats"] = Kind.Flag,
        ["--validate"] = Kind.Flag,
        ["--help"] = Kind.Flag,
        ["--scene"] = Kind.Text,
        ["--window"] = Kind.Size,
        ["--baseline"] = Kind.Count,
        ["--watch"] = Kind.Flag,
        ["--content"] = Kind.Text,
        ["--level"] = Kind.Index,
        ["--record"] = Kind.Text,
        ["--replay"] = Kind.Text,
    };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names after the alias and '=' steps, so -h with --help, or --frames 60 with
        // --frames=90, counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?" or "/?") arg = "--help";
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --content=a=b gives the value a=b. An index above 2
            // demands at least one character after the dashes; --=x stays whole and is refused as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (!Known.TryGetValue(name, out var kind))
                return Fail(arg.StartsWith('-') ? $"Unknown option '{ArgumentText.Show(arg)}'." : $"Unexpected argument '{ArgumentText.Show(arg)}'; options start with --.");
            if (!seen.Add(name)) return Fail($"{name} is given more than once.");

            // Only a leading -- marks the next argument as an option, so --seed -5 takes -5 as its
            // value. A value that itself begins with -- must be joined with '='. Where ++i takes
            // the next argument, the loop does not read it again as an option.
            string? value = null;
            if (kind == Kind.Flag)
            {
                if (inlineValue != null) return Fail($"{name} takes no value.");
            }
            else if (kind == Kind.Profile)
            {
                // the value is optional: the next argument is it only when it is not an option itself
                value = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (value != null && Game.Autoplay.AutoplayProfile.Find(value) == null)
                    return Fail($"{name} takes a profile ({ProfileNames()}), not '{ArgumentText.Show(value)}'.");
            }
            else if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"{name} needs {Describe(kind)}.");

            switch (kind)
            {
                case Kind.Text when string.IsNullOrWhiteSpace(value):
                    return Fail($"{name} needs {Describe(kind)}.");
                // NumberStyles.None admits digits only, so +5, -5 and 1,000 fail, as does
                // 2147483648, which overflows an int; 0 parses and is stopped by n < 1.
                case Kind.Count when !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1:
                    return Fail($"{name} needs a whole number of at least 1, not '{ArgumentText.Show(value!)}'.");
                case Kind.Integer when !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _):
                    return Fail($"{name} needs a whole number between {int.MinValue} and {int.MaxValue}, not '{ArgumentText.Show(value!)}'.");
                case Kind.Index when !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                    return Fail($"{name} needs {Describe(kind)}, not '{ArgumentText.Show(value!)}'.");
                case Kind.Size when WindowSize.Parse(value!) == null:
                    return Fail($"{name} needs {Describe(kind)}, not '{ArgumentText.Show(value!)}'.");
            }

            // The checks above have vetted the value, so these int.Parse calls cannot throw and
            // WindowSize.Parse does not give null. Each option's arm copies the record with its
            // own properties changed, which keeps the options already read.
            o = name switch
            {
                "--data-dir" => o with { DataDir = value },
                "--headless" => o with { Headless = true },
                "--autoplay" => o with { Autoplay = true, AutoplayProfile = value },
                "--frames" => o with { Frames = int.Parse(value!, CultureInfo.InvariantCulture) },
                "--levels" => o with { Levels = int.Parse(value!, CultureInfo.InvariantCulture) },
                "--seed" => o with { Seed = int.Parse(value!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) },
                "--screenshot" => o with { Screenshot = value },
                "--stats" => o with { Stats = true },
                "--validate" => o with { Validate = true },
                "--help" => o with { Help = true },
                "--scene" => o with { Scene = value },
                "--window" => o with { Window = WindowSize.Parse(value!) },
                "--baseline" => o with { Baseline = int.Parse(value!, CultureInfo.InvariantCulture) },
                "--watch" => o with { Watch = true },
                "--content" => o with { Content = value },
                "--level" => o with { Level = int.Parse(value!, CultureInfo.InvariantCulture) },
                "--record" => o with { Record = value },
                "--replay" => o with { Replay = value },
                _ => o,
            };
        }
        // The conflict tests run in order and only the first that applies is reported: --headless
        // with both --screenshot and --window names --screenshot.
        if (o.Headless && o.Screenshot != null)
            return Fail("--screenshot needs the window; it cannot be combined with --headless.");
        if (o.Headless && o.Window != null)
            return Fail("--window needs the window; it cannot be combined with --headless.");
        if (o.Headless && o.Baseline != null)
            return Fail("--baseline measures drawing in the window; it cannot be combined with --headless.");
        // --watch: reloading needs the window, which shows the errors
        if (o.Watch && o.Headless)
            return Fail("--watch reloads the scene in the window; it cannot be combined with --headless.");
        // --level: the start is the loading scene with a made save
        if (o.Level != null && o.Scene != null)
            return Fail("--level starts in a level scene; it cannot be combined with --scene.");
        // --record / --replay: a replay brings its own start and input
        if (o.Record != null && o.Replay != null)
            return Fail("--record and --replay cannot be combined; record a run, then replay the file.");
        // --headless, --frames and --levels are not in this test, so they may go with a replay;
        // --record was refused just above.
        if (o.Replay != null && (o.Autoplay || o.Seed != null || o.Level != null || o.Scene != null || o.Watch))
            return Fail("--replay takes its seed, start and input from the file; it cannot be combined with --autoplay, --seed, --level, --scene or --watch.");
        if (o.Record != null && o.Watch)
            return Fail("--record cannot be combined with --watch: a reload would change the run behind the replay's back.");
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Words a missing value, and also a malformed size or index. Flags and profiles do not reach
    /// it, so the default arm serves Text. The size limits come from WindowSize's constants, so the
    /// message follows them.
    /// </summary>
    private static string Describe(Kind kind) => kind switch
    {
        Kind.Count => "a whole number of at least 1",
        Kind.Integer => "a whole number",
        Kind.Index => "a whole number of at least 0",
        Kind.Size => $"a size WIDTHxHEIGHT from {WindowSize.MinWidth}x{WindowSize.MinHeight} to {WindowSize.Max}x{WindowSize.Max}",
        _ => "a value",
    };

    /// <summary>
    /// Built from the profile list itself, so the error follows that list, while the names in
    /// Usage.Text are typed by hand.
    /// </summary>
    private static string ProfileNames() => string.Join(", ", Game.Autoplay.AutoplayProfile.All.Select(p => p.Name));

    private static ParseResult Fail(string error) => new(null, error);
}
