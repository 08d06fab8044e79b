/*
 * Runs the whole program in this process through Program.Run and checks its exit code, its two
 * text streams and the files it leaves. The Run helper hands in string writers and a stand-alone
 * lookup for environment variables, so a test sets both without touching the console or the real
 * environment. Tests that write data pass _data as the data folder, and Dispose removes it
 * afterwards.
 */
using ArcSquad.Desktop.CommandLine;

namespace ArcSquad.Desktop.Tests.CommandLine;

public class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own folder and tests
    /// can't see one another's saves or logs. The path is only composed here; the folder appears
    /// when a run or a test creates it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "arcsquad-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests such as the help ones never create the folder, and Directory.Delete throws when it
        // is missing.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private (int Code, string Out, string Err) Run(string[] args, Dictionary<string, string>? env = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A variable absent from env reads as null, the same as one that is not set, so a save key
        // on the developer's machine doesn't reach the test by this route.
        int code = Program.Run(args, output, errors, name => env != null && env.TryGetValue(name, out var v) ? v : null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsZero()
    {
        var (code, output, _) = Run(new[] { "--help" });
        Assert.Equal(ExitCodes.Ok, code);
        foreach (var option in new[] { "--data-dir", "--headless", "--autoplay", "--frames", "--levels", "--seed", "--screenshot", "--stats", "--validate", "--scene", "--baseline" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void ABadArgumentExitsTwoWithTheReason()
    {
        var (code, output, errors) = Run(new[] { "--frames", "lots" });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("'lots'", errors);
        // The reason goes to the error stream only, which keeps standard output empty for scripts
        // that read it.
        Assert.Equal("", output);
    }

    [Fact]
    public void ABadSaveKeyExitsTwoWithoutShowingIt()
    {
        var (code, output, errors) = Run(new[] { "--headless", "--frames", "1", "--data-dir", _data },
            new Dictionary<string, string> { ["ARCSQUAD_SAVE_KEY"] = "hunter2!!" });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("ARCSQUAD_SAVE_KEY", errors);
        // Looks for the key without its ending, so a message that quotes only its beginning fails
        // as well.
        Assert.DoesNotContain("hunter2", errors + output);
    }

    [Fact]
    public void AHeadlessRunStepsItsFramesLogsToTheDataFolderAndPrintsStats()
    {
        var (code, output, _) = Run(new[] { "--headless", "--frames", "90", "--stats", "--seed", "5", "--data-dir", _data },
            new Dictionary<string, string> { ["ARCSQUAD_SAVE_KEY"] = "abcdefgh" });
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("frames: 90", output);
        Assert.Contains("update time per frame: median", output);
        Assert.Contains("bytes allocated per frame: median", output);
        Assert.Contains("live objects:", output);
        Assert.Contains("longest update:", output);
        Assert.Contains("frames over 16.7 ms:", output);
        Assert.Contains("garbage collections: gen0", output);
        Assert.Contains("longest frames:", output);
        // A headless run draws nothing, so its report has no draw line.
        Assert.DoesNotContain("draw time", output);
        // The file is read once Run has returned, so the log has to be written out by then.
        string log = File.ReadAllText(Path.Combine(_data, "log.txt"));
        Assert.Contains("[Info] ArcSquad starting", log);
        Assert.DoesNotContain("abcdefgh", log + output);
    }

    [Fact]
    public void ContentNamesTheFolderToValidateAndAFolderThatIsNotOneIsABadArgument()
    {
        var (code, output, _) = Run(new[] { "--validate", "--content", ShippedContent.Folder });
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("Content is sound", output);
        Assert.Contains(ShippedContent.Folder, output);

        // The same path serves two cases: first it doesn't exist, then it is created empty and
        // must be refused for another reason. It lies under _data so that Dispose clears it away.
        string missing = Path.Combine(_data, "no-such-content");
        (code, _, var errors) = Run(new[] { "--validate", "--content", missing });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("does not exist", errors);
        Directory.CreateDirectory(missing);
        (code, _, errors) = Run(new[] { "--headless", "--frames", "1", "--content", missing, "--data-dir", _data });
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("is not a content folder", errors);
    }

    [Fact]
    public void HelpNamesTheToolOptionsAndF9()
    {
        var (_, output, _) = Run(new[] { "--help" });
        foreach (var option in new[] { "--level", "--record", "--replay", "--watch", "--content", "F9" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void AnUnknownSceneIsABadArgument()
    {
        var (code, output, _) = Run(new[] { "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", _data });
        Assert.Equal(ExitCodes.BadArguments, code);
        // Unlike a parse error, the unknown scene is named on standard output, not on the error
        // stream.
        Assert.Contains("Nowhere", output);
    }
}
