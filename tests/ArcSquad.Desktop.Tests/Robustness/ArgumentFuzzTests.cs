/*
 * Builds command lines from a fixed word list with a seeded random source and feeds them to
 * ArgumentParser.Parse. Each must yield either options or an error that is short and free of
 * control and format characters. Two environment variables change the number of rounds and the
 * seed, and an exception is reported with the seed, the iteration and the arguments.
 */
using System.Globalization;
using ArcSquad.Desktop.CommandLine;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>Random command lines over the real options and odd values: the parser answers every one, never throws.</summary>
[Trait("Category", "Fuzz")]
public class ArgumentFuzzTests
{
    private static readonly string[] Words =
    {
        "--data-dir", "--headless", "--autoplay", "--frames", "--levels", "--seed", "--screenshot", "--stats", "--validate",
        "--help", "--scene", "--window", "1080x1920", "270x479", "--baseline", "-h", "-?", "/?", "--", "-", "", " ", "=", "--=", "--frames=", "--seed=-1", "--levels=3",
        "0", "1", "-1", "60", "2147483647", "2147483648", "-2147483648", "1e3", "0x1F", "+5", "5.0", "\u0661",
        "out.png", "/tmp/x", "..", "a b", "\u001b[31m", "\0", "\u202Eevil", "caf\u00e9", "\uD800", new string('y', 5000),
    };

    [Fact]
    public void EveryCommandLineGetsOptionsOrOneClearMessage()
    {
        // NumberStyles.None takes plain digits only, so a signed, blank or zero setting falls back
        // to 20000.
        int iterations = int.TryParse(Environment.GetEnvironmentVariable("ARCSQUAD_FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 20_000;
        // A seed from the environment is mixed into the base, so 1 gives 4401 * 31 + 1 = 136432.
        // Failures report this mixed value, not the one that was set.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("ARCSQUAD_FUZZ_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? unchecked(4401 * 31 + s) : 4401;
        var random = new Random(seed);
        for (int i = 0; i < iterations; i++)
        {
            var args = new string[random.Next(0, 7)];
            for (int a = 0; a < args.Length; a++) args[a] = Words[random.Next(Words.Length)];
            ParseResult result;
            try
            {
                result = ArgumentParser.Parse(args);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, iteration {i}: [{string.Join(", ", args.Select(ArgumentText.Show))}] threw {e}");
            }
            // Exactly one of the two must hold: success without an error, or an error without
            // success.
            Assert.True(result.Ok != (result.Error != null));
            if (result.Error is { } error)
            {
                Assert.True(error.Length < 400, $"a message of {error.Length} characters");
                // Format characters are not control characters, so they need their own test;
                // U+202E in the word list is one.
                Assert.DoesNotContain(error, c => char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format);
            }
        }
    }
}
