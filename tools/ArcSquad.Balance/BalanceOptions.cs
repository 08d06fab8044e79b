/*
 * Turns the command line into one immutable set of settings for a report run, with a default for
 * whatever is left out. Parse starts from a default record and swaps it for a changed copy at each
 * option, so an option given twice keeps its last value. It hands back either the options or an
 * error text, never both, and leaves printing and exit codes to its caller.
 */
using System.Globalization;
using ArcSquad.Game.Autoplay;

namespace ArcSquad.Balance;

/// <summary>What the report is asked for: plays per level and profile, the profiles, the seed, the output folder.</summary>
public sealed record BalanceOptions
{
    public int Plays { get; init; } = 20;

    public IReadOnlyList<AutoplayProfile> Profiles { get; init; } = AutoplayProfile.All;

    public int Seed { get; init; } = 1;

    public string Out { get; init; } = ".";

    /// <summary>Worker processes playing side by side; one per core by default.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>Tries per play before a level counts as not got through.</summary>
    public int MaxTries { get; init; } = 8;

    /// <summary>Only the first this many levels of the list (all by default).</summary>
    public int? Levels { get; init; }

    public bool Help { get; init; }

    public const string Usage = """
        ArcSquad balance report: plays every level of the level list with each profile of the built-in player, headless
        and in parallel, each level from a save that matches its place in the campaign for that profile.

        Usage: dotnet run -c Release --project tools/ArcSquad.Balance -- [options]

          --plays N          plays per level and profile (default 20)
          --profiles a,b     profiles to play (default: expert,casual,novice,dots)
          --seed S           seed of every play (default 1); the same seed gives the same CSV
          --out DIR          where balance.csv, balance.png and the campaign saves go (default: the current folder)
          --workers N        worker processes (default: one per core)
          --tries N          tries per play before a level counts as not got through (default 8)
          --levels N         only the first N levels of the list
          --help             this text
        """;

    public static (BalanceOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? inline = null;
            int eq = name.IndexOf('=');
            // Splits "--plays=5" into "--plays" and "5". Only the first '=' counts, so "--out=a=b"
            // keeps "a=b" as its value; eq > 2 asks for at least one letter after the dashes.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // Tested before a value is fetched, because help takes none. Parsing goes on
            // afterwards, so a bad option later in the list still ends in an error.
            if (name is "--help" or "-h")
            {
                o = o with { Help = true };
                continue;
            }
            // Without an inline value the next argument is used up, whatever it looks like: in
            // "--plays --seed" the text "--seed" becomes the value and fails as a number.
            string? value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (value == null) return (null, $"{name} needs a value.");
            // A guarded case whose value does not parse is passed over, and the unguarded cases
            // lower down word the error: "--plays 0" ends at the "whole number of at least 1"
            // message. A new option with a guard needs a place in both groups, or a bad value is
            // reported as an unknown option.
            switch (name)
            {
                case "--plays" when Count(value) is int n: o = o with { Plays = n }; break;
                case "--workers" when Count(value) is int n: o = o with { Workers = n }; break;
                case "--tries" when Count(value) is int n: o = o with { MaxTries = n }; break;
                case "--levels" when Count(value) is int n: o = o with { Levels = n }; break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s): o = o with { Seed = s }; break;
                case "--out" when value.Trim().Length > 0: o = o with { Out = value }; break;
                case "--profiles":
                    var profiles = new List<AutoplayProfile>();
                    foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        var p = AutoplayProfile.Find(part);
                        if (p == null) return (null, $"--profiles: no profile '{part}' (there are {string.Join(", ", AutoplayProfile.All)}).");
                        // Keeps the order given and drops repeats, so "dots,expert,dots" gives
                        // dots, then expert.
                        if (!profiles.Contains(p)) profiles.Add(p);
                    }
                    if (profiles.Count == 0) return (null, "--profiles needs at least one profile.");
                    o = o with { Profiles = profiles };
                    break;
                case "--plays" or "--workers" or "--tries" or "--levels":
                    return (null, $"{name} needs a whole number of at least 1, not '{value}'.");
                case "--seed" or "--out":
                    return (null, $"{name}: '{value}' is not a valid value.");
                default:
                    return (null, $"Unknown option '{name}'.");
            }
        }
        return (o, null);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5" and " 5" give null, as do 0 and numbers
    /// too large for an int.
    /// </summary>
    private static int? Count(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null;
}
