/*
 * Checks what ArgumentParser.Parse makes of command lines, each given as a string array. Rows in
 * Good must give exactly the expected options and no error. The two refusal tests take a command
 * line and a fragment that the error message must contain, so a user is told which option or value
 * was wrong. Parse reports trouble through result.Error rather than by throwing, which is why no
 * test expects an exception.
 */
using ArcSquad.Desktop.CommandLine;

namespace ArcSquad.Desktop.Tests.CommandLine;

public class ArgumentParserTests
{
    /// <summary>
    /// Each row is a command line and the whole LaunchOptions it should give; options left out of
    /// the initializer must keep their defaults. The rows cover both "--frames 600" and
    /// "--frames=120", a negative seed that is not mistaken for an option, and x, X and × between
    /// width and height. The profile after --autoplay may be missing: "casual" is taken as its
    /// value, while a following "--levels" or "--headless" is read as the next option.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Good => new()
    {
        { Array.Empty<string>(), new LaunchOptions() },
        { new[] { "--headless", "--frames", "600", "--stats" }, new LaunchOptions { Headless = true, Frames = 600, Stats = true } },
        { new[] { "--frames=120", "--screenshot", "out.png" }, new LaunchOptions { Frames = 120, Screenshot = "out.png" } },
        { new[] { "--data-dir", "/tmp/a b", "--seed", "-7" }, new LaunchOptions { DataDir = "/tmp/a b", Seed = -7 } },
        { new[] { "--autoplay", "--levels", "3", "--seed=2147483647" }, new LaunchOptions { Autoplay = true, Levels = 3, Seed = int.MaxValue } },
        { new[] { "--autoplay", "casual", "--headless" }, new LaunchOptions { Autoplay = true, AutoplayProfile = "casual", Headless = true } },
        { new[] { "--autoplay=dots" }, new LaunchOptions { Autoplay = true, AutoplayProfile = "dots" } },
        { new[] { "--headless", "--autoplay" }, new LaunchOptions { Headless = true, Autoplay = true } },
        { new[] { "--validate" }, new LaunchOptions { Validate = true } },
        { new[] { "-h" }, new LaunchOptions { Help = true } },
        { new[] { "--scene", "ShowcaseStress" }, new LaunchOptions { Scene = "ShowcaseStress" } },
        { new[] { "--window", "1080x1920" }, new LaunchOptions { Window = new WindowSize(1080, 1920) } },
        { new[] { "--window=270X480" }, new LaunchOptions { Window = new WindowSize(270, 480) } },
        { new[] { "--window", "720×1280", "--scene", "Levels/Level4" }, new LaunchOptions { Window = new WindowSize(720, 1280), Scene = "Levels/Level4" } },
        { new[] { "--scene", "ShowcaseStress", "--baseline=300", "--stats" }, new LaunchOptions { Scene = "ShowcaseStress", Baseline = 300, Stats = true } },
        { new[] { "--watch", "--content", "my content" }, new LaunchOptions { Watch = true, Content = "my content" } },
        { new[] { "--validate", "--content=c" }, new LaunchOptions { Validate = true, Content = "c" } },
        { new[] { "--level", "0", "--autoplay" }, new LaunchOptions { Level = 0, Autoplay = true } },
        { new[] { "--level=7", "--record", "run.json", "--seed", "3" }, new LaunchOptions { Level = 7, Record = "run.json", Seed = 3 } },
        { new[] { "--replay", "run.json", "--headless" }, new LaunchOptions { Replay = "run.json", Headless = true } },
    };

    /// <summary>
    /// Most rows join two options that exclude each other, such as --replay with --seed. The others
    /// give one option a bad or missing value: level -1 is refused although level 0 is accepted in
    /// Good. The second argument is the text the message must contain, a quoted value or the name
    /// of an option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--watch", "--headless" }, "--watch")]
    [InlineData(new[] { "--level", "-1" }, "'-1'")]
    [InlineData(new[] { "--level", "two" }, "'two'")]
    [InlineData(new[] { "--level", "2", "--scene", "Showcase" }, "--scene")]
    [InlineData(new[] { "--record", "a.json", "--replay", "b.json" }, "--record and --replay")]
    [InlineData(new[] { "--replay", "b.json", "--autoplay" }, "--autoplay")]
    [InlineData(new[] { "--replay", "b.json", "--seed", "4" }, "--seed")]
    [InlineData(new[] { "--replay", "b.json", "--level", "4" }, "--level")]
    [InlineData(new[] { "--record", "a.json", "--watch" }, "--watch")]
    [InlineData(new[] { "--content" }, "--content")]
    public void ToolOptionsThatCannotWorkTogetherAreRefused(string[] args, string named)
    {
        var result = ArgumentParser.Parse(args);
        Assert.NotNull(result.Error);
        Assert.Contains(named, result.Error);
    }

    [Theory]
    [MemberData(nameof(Good))]
    public void GoodArgumentsGiveTheirOptions(string[] args, LaunchOptions expected)
    {
        var result = ArgumentParser.Parse(args);
        Assert.Null(result.Error);
        // The expected options are a separate object, so this relies on LaunchOptions comparing by
        // value; a new option has to take part in that equality or a wrong value would pass here.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A fragment in quotes is the rejected value, a bare one the option. The window rows sit on
    /// the limits: 269 wide and 479 high are refused where Good accepts 270x480, and 8193 is too
    /// wide. "99999999999" is above int.MaxValue (2147483647), so it must come back as an error and
    /// not wrap or throw. "--frames --stats" must not swallow the second option as a number, a
    /// repeated option is refused, and the leading space in " 540x960" is not trimmed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "'--fast'")]
    [InlineData(new[] { "frames" }, "'frames'")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "--stats" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "'0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "'99999999999'")]
    [InlineData(new[] { "--levels", "1.5" }, "'1.5'")]
    [InlineData(new[] { "--seed", "x" }, "'x'")]
    [InlineData(new[] { "--seed=" }, "--seed")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir")]
    [InlineData(new[] { "--headless=yes" }, "--headless")]
    [InlineData(new[] { "--stats", "--stats" }, "--stats")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot")]
    [InlineData(new[] { "--window", "1080" }, "'1080'")]
    [InlineData(new[] { "--window", "1080x" }, "'1080x'")]
    [InlineData(new[] { "--window", "x1920" }, "'x1920'")]
    [InlineData(new[] { "--window", "269x480" }, "'269x480'")]
    [InlineData(new[] { "--window", "540x479" }, "'540x479'")]
    [InlineData(new[] { "--window", "8193x1920" }, "'8193x1920'")]
    [InlineData(new[] { "--window", "-540x960" }, "--window")]
    [InlineData(new[] { "--window", "540x960x2" }, "'540x960x2'")]
    [InlineData(new[] { "--window", " 540x960" }, "' 540x960'")]
    [InlineData(new[] { "--headless", "--window", "540x960" }, "--window")]
    [InlineData(new[] { "--autoplay", "pro" }, "'pro'")]
    [InlineData(new[] { "--autoplay=" }, "--autoplay")]
    [InlineData(new[] { "--baseline", "0" }, "'0'")]
    [InlineData(new[] { "--headless", "--baseline", "60" }, "--baseline")]
    public void BadArgumentsAreRefusedNamingTheCulprit(string[] args, string named)
    {
        var result = ArgumentParser.Parse(args);
        // A refused command line gives no options at all, so a caller can't start with half of
        // them.
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.Contains(named, result.Error);
    }
}
