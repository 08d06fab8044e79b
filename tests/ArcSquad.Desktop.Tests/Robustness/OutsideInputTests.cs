/*
 * Passes bad arguments, save keys and paths to Program.Run inside the test process, with captured
 * output and a made-up environment, and checks the exit code and the message. Data names a folder
 * that does not exist yet, so its absence afterwards shows that the game stopped before starting.
 * One test expects a successful start, to see how an odd folder name is printed and logged. The
 * last test repeats two refusals on the built executable through GameProcess.
 */
using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Tests.Rendering;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>
/// Arguments and environment from outside never crash the game: each bad one exits 2 before anything starts, with one
/// message naming the culprit; a bad save key is named as the setting, never shown.
/// </summary>
public class OutsideInputTests : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "arcsquad-outside-" + Guid.NewGuid().ToString("N"));

    public OutsideInputTests() => Directory.CreateDirectory(_parent);

    public void Dispose()
    {
        Directory.Delete(_parent, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Only the parent is created by the constructor; tests rely on this path not existing until
    /// the game makes it.
    /// </summary>
    private string Data => Path.Combine(_parent, "data");

    /// <summary>
    /// The lookup returns null for each name not in env, so variables set on the machine running
    /// the tests have no influence.
    /// </summary>
    private (int Code, string Out, string Err) Run(string[] args, Dictionary<string, string>? env = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors, name => env != null && env.TryGetValue(name, out var v) ? v : null);
        return (code, output.ToString(), errors.ToString());
    }

    public static TheoryData<string[], string> BadArguments => new()
    {
        { new[] { "--fast" }, "'--fast'" },
        { new[] { "-x" }, "'-x'" },
        { new[] { "" }, "''" },
        { new[] { "--" }, "'--'" },
        { new[] { "--FRAMES", "5" }, "'--FRAMES'" },
        { new[] { "--frames", "5", "extra" }, "'extra'" },
        { new[] { "--frames", "0" }, "--frames" },
        { new[] { "--frames", "-1" }, "--frames" },
        { new[] { "--frames", "2147483648" }, "--frames" },
        { new[] { "--frames", "\uFF11\uFF12" }, "--frames" },
        { new[] { "--frames", " 5" }, "--frames" },
        { new[] { "--levels", "1e3" }, "--levels" },
        { new[] { "--levels=" }, "--levels" },
        { new[] { "--seed", "0x10" }, "--seed" },
        { new[] { "--seed", "-2147483649" }, "--seed" },
        { new[] { "--seed" }, "--seed" },
        { new[] { "--data-dir" }, "--data-dir" },
        { new[] { "--data-dir", "" }, "--data-dir" },
        { new[] { "--scene", "--headless" }, "--scene" },
        { new[] { "--screenshot", "a.png", "--headless" }, "--screenshot" },
        { new[] { "--validate=no" }, "--validate" },
        { new[] { "--autoplay", "--autoplay" }, "--autoplay" },
        { new[] { "--help", "-h" }, "--help" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void ABadArgumentExitsTwoNamingItBeforeAnythingStarts(string[] args, string named)
    {
        // The data folder goes last, so a row ending in an option without its value, such as
        // --seed, is followed by --data-dir. That must be reported as a missing value of --seed
        // and not be taken as the value.
        var (code, output, errors) = Run([.. args, "--data-dir", Data]);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(named, errors);
        Assert.StartsWith("[Error] ", errors);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(Data), "nothing may start on bad arguments");
    }

    [Fact]
    public void AnArgumentIsShownWithItsControlCharactersEscapedAndLongOnesShortened()
    {
        // The argument carries ESC, a carriage return and BEL, which could alter a terminal if
        // printed raw; the message must spell them out as visible escapes.
        var (code, _, errors) = Run(new[] { "--\u001b[2Jwipe\r\u0007" });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.DoesNotContain('\u001b', errors);
        Assert.DoesNotContain('\u0007', errors);
        Assert.DoesNotContain('\r', errors);
        Assert.Contains("--\\u001B[2Jwipe\\r\\u0007", errors);

        (code, _, errors) = Run(new[] { "--" + new string('x', 100_000) });
        Assert.Equal(ExitCodes.BadArguments, code);
        // The argument is over 100,000 characters long, so staying under 1000 proves that it was
        // shortened.
        Assert.True(errors.Length < 1000, $"the message is {errors.Length} characters long");
    }

    /// <summary>
    /// The first three differ in length: 0, 5 and 14 characters. The other four are each exactly
    /// eight UTF-16 units but contain characters outside ASCII, the last being four surrogate
    /// pairs, so checking Length alone would let them through.
    /// </summary>
    public static TheoryData<string> BadKeys => new()
    {
        "",
        "short",
        "muchtoolongkey",
        "cl\u00e9s5678",
        "\uFF4B\uFF45\uFF59\uFF11\uFF12\uFF13\uFF14\uFF15",
        "abc\u00A0defg",
        "\U0001F511\U0001F511\U0001F511\U0001F511",
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void ABadSaveKeyExitsTwoNamingTheSettingNeverTheValue(string key)
    {
        var (code, output, errors) = Run(new[] { "--headless", "--frames", "1", "--data-dir", Data },
            new Dictionary<string, string> { ["ARCSQUAD_SAVE_KEY"] = key });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("ARCSQUAD_SAVE_KEY", errors);
        // Every string contains the empty string, so the check would fail for the empty key
        // whatever was printed.
        if (key.Length > 0) Assert.DoesNotContain(key, errors + output);
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenExitsTwoBeforeTheWindowOpens()
    {
        // The parent folder exists already and is given as the picture's path, so no file can be
        // written under that name.
        var (code, output, errors) = Run(new[] { "--screenshot", _parent, "--frames", "2", "--data-dir", Data });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--screenshot", errors);
        Assert.Contains("it is a folder", errors);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(Data));

        // A plain file stands where the picture's folder should be, so the path cannot be created.
        string blocker = Path.Combine(_parent, "file");
        File.WriteAllText(blocker, "");
        (code, _, errors) = Run(new[] { "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2", "--data-dir", Data });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--screenshot", errors);
    }

    [Fact]
    public void ADataFolderWithControlCharactersIsShownEscapedInTheStartLineAndTheLog()
    {
        string folder = Path.Combine(_parent, "a\u001b[31mb\tc");
        var (code, output, errors) = Run(new[] { "--headless", "--frames", "1", "--data-dir", folder });
        Assert.True(code == ExitCodes.Ok, $"exit {code}: {output}{errors}");
        string log = File.ReadAllText(Path.Combine(folder, "log.txt"));
        // The path is printed to the output and also written to log.txt, and both must show it
        // escaped.
        foreach (var text in new[] { output, log })
        {
            // If no start line is found the whole text is checked instead, so a failure shows what
            // was written.
            string start = text.Split('\n').FirstOrDefault(l => l.Contains("ArcSquad starting", StringComparison.Ordinal)) ?? text;
            Assert.DoesNotContain('\u001b', start);
            Assert.DoesNotContain('\t', start);
            Assert.Contains("a\\u001B[31mb\\tc", start);
        }
    }

    [Fact]
    public void ADataFolderThatIsAFileOrNoPathExitsTwoNamingWhereItCameFrom()
    {
        // The same file is given first by option and then by variable; the message must name
        // whichever of the two supplied it.
        string file = Path.Combine(_parent, "plain.txt");
        File.WriteAllText(file, "not a folder");

        var (code, _, errors) = Run(new[] { "--headless", "--frames", "1", "--data-dir", file });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--data-dir", errors);

        (code, _, errors) = Run(new[] { "--headless", "--frames", "1" }, new Dictionary<string, string> { ["ARCSQUAD_DATA_DIR"] = file });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("ARCSQUAD_DATA_DIR", errors);

        (code, _, errors) = Run(new[] { "--headless", "--frames", "1", "--data-dir", "bad\0path" });
        // \0 is a NUL character, which no path may contain, so this value fails as a path and not
        // for what lies there.
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--data-dir", errors);
    }

    [Fact]
    public void TheBuiltExecutableExitsTwoOnABadArgumentAndOnABadKey()
    {
        // Here the arguments and the variable reach the game through a real process, including its
        // exit code, which the in-process Run cannot show.
        var (code, output) = Executable(new[] { "--frames", "many" }, null);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("--frames", output);

        (code, output) = Executable(new[] { "--headless", "--frames", "1", "--data-dir", Data }, "s3cr3t-k3y");
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("ARCSQUAD_SAVE_KEY", output);
        Assert.DoesNotContain("s3cr3t-k3y", output);
    }

    /// <summary>Runs the built game as a player would, with the save key variable set to <paramref name="key"/> (or unset) and no data folder variable.</summary>
    private static (int Code, string Output) Executable(string[] args, string? key) =>
        GameProcess.Run(args, new Dictionary<string, string?> { ["ARCSQUAD_SAVE_KEY"] = key, ["ARCSQUAD_DATA_DIR"] = null });
}
