/*
 * Checks how SettingsFile saves, loads and parses settings.json in a temporary folder. Missing and
 * unknown fields are tolerated, but a wrong type, a value out of range or half of a pair rejects
 * the whole file: Load keeps it under a dated name, logs one warning and puts the defaults in its
 * place. Parse is also called directly, to see its verdict without touching the disk.
 */
using ArcSquad.Desktop.Settings;
using ArcSquad.Desktop.Tests.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Settings;

public class SettingsFileTests
{
    /// <summary>
    /// Fixes the time in the names of files set aside, here 20270102-153000.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 2, 15, 30, 0, TimeSpan.Zero);

    [Fact]
    public void SettingsComeBackAsTheyWereWritten()
    {
        using var folder = new TempDataFolder();
        var log = new MemoryLog();
        var file = new SettingsFile(folder.Storage, log, () => Now);
        // The negative X is deliberate: a window position may lie left of the origin, unlike a
        // size, which has a lower bound.
        var settings = new PlayerSettings
        {
            EffectsVolume = 0.4f, MusicVolume = 0.25f, Muted = true, Fullscreen = true,
            WindowWidth = 720, WindowHeight = 1280, WindowX = -1600, WindowY = 40,
        };
        file.Save(settings);
        Assert.Equal(settings, file.Load());
        Assert.Empty(log.Lines);
        // Saving leaves just the one file behind, with no temporary or set-aside file next to it.
        Assert.Equal(new[] { "settings.json" }, folder.FileNames());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"effectsVolume\": 0.5}")]
    [InlineData("{\"musicVolume\": 0, \"window\": null, \"futureOption\": [1, 2]}")]
    public void MissingFieldsTakeTheirDefaultsAndUnknownOnesAreIgnored(string json)
    {
        var s = SettingsFile.Parse(json, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(s);
        Assert.False(s!.Fullscreen);
        Assert.Null(s.WindowWidth);
    }

    /// <summary>
    /// Each reason is a fragment of the log line. Width and height belong together, as do x and y,
    /// so the row with x alone is rejected although its 540 × 960 size is valid.
    /// </summary>
    [Theory]
    [InlineData("", "not readable JSON")]
    [InlineData("{\"effectsVolume\": 0.5", "not readable JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"effectsVolume\": 1.5}", "effectsVolume 1.5 is outside 0–1")]
    [InlineData("{\"musicVolume\": -0.1}", "musicVolume -0.1 is outside 0–1")]
    [InlineData("{\"musicVolume\": \"loud\"}", "musicVolume is not a number")]
    [InlineData("{\"muted\": 1}", "muted is not true or false")]
    [InlineData("{\"window\": {\"width\": 100, \"height\": 960}}", "window width 100 is outside 270–8192")]
    [InlineData("{\"window\": {\"width\": 540, \"height\": 99999}}", "window height 99999 is outside 480–8192")]
    [InlineData("{\"window\": {\"width\": 540.5, \"height\": 960}}", "window width is not a whole number")]
    [InlineData("{\"window\": {\"width\": 540}}", "window has only one of width and height")]
    [InlineData("{\"window\": {\"width\": 540, \"height\": 960, \"x\": 10}}", "window has only one of x and y")]
    [InlineData("{\"window\": {\"width\": 540, \"height\": 960, \"x\": 10, \"y\": 9000000}}", "window y 9000000 is outside")]
    [InlineData("{\"window\": 3}", "window is not an object")]
    public void ADamagedOrOutOfRangeFileIsKeptAsideAndTheDefaultsReplaceItWithOneLogLine(string json, string reason)
    {
        using var folder = new TempDataFolder();
        folder.Storage.WriteAllText("settings.json", json);
        var log = new MemoryLog();

        var settings = new SettingsFile(folder.Storage, log, () => Now).Load();

        Assert.Equal(PlayerSettings.Defaults, settings);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Text);
        Assert.Contains("settings-damaged-20270102-153000.json", line.Text);
        Assert.Equal(json, folder.Storage.ReadAllText("settings-damaged-20270102-153000.json"));
        // The replacement on disk must itself parse to the defaults, so the next start finds a
        // sound file.
        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Parse(folder.Storage.ReadAllText("settings.json"), out _));
    }

    [Fact]
    public void AFileFarTooBigIsKeptAsideUnread()
    {
        using var folder = new TempDataFolder();
        // The wrapping adds nine characters to a string already as long as the limit. The document
        // is valid JSON with one unknown field, which would otherwise be ignored, so only its size
        // can cause the warning.
        folder.Storage.WriteAllText("settings.json", "{\"x\": \"" + new string('a', SettingsFile.MaxFileBytes) + "\"}");
        var log = new MemoryLog();
        Assert.Equal(PlayerSettings.Defaults, new SettingsFile(folder.Storage, log, () => Now).Load());
        Assert.Contains("far more than settings take", Assert.Single(log.Lines).Text);
        Assert.True(folder.Storage.Exists("settings-damaged-20270102-153000.json"));
    }

    [Fact]
    public void WithoutAFileTheDefaultsAreUsedSilently()
    {
        using var folder = new TempDataFolder();
        var log = new MemoryLog();
        // No file is an ordinary first start, not damage: nothing is logged and no file is
        // created.
        Assert.Equal(PlayerSettings.Defaults, new SettingsFile(folder.Storage, log).Load());
        Assert.Empty(log.Lines);
        Assert.Empty(folder.FileNames());
    }
}
