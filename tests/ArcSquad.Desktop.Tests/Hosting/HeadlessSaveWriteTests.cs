using ArcSquad.Desktop.Tests.Rendering;

namespace ArcSquad.Desktop.Tests.Hosting;

/// <summary>A headless run writes its saves behind the game: the failures still reach the log, and the run goes on.</summary>
public class HeadlessSaveWriteTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "arcsquad-behind-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
        GC.SuppressFinalize(this);
    }

    // the built game in a process of its own, as a player starts it
    private static (int Code, string Out) Run(params string[] args) => GameProcess.Run(args);

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndTheRunEndsNormally()
    {
        // a folder where the save should be: every write of it fails at the rename
        Directory.CreateDirectory(Path.Combine(_data, "userPreferences.dat"));
        var (code, output) = Run("--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Contains("Stopped after 1 levels ended.", output);
        Assert.Contains("User Preferences could not be written", output);
        Assert.Contains("User Preferences keep failing to be written", output);
        Assert.False(File.Exists(Path.Combine(_data, "userPreferences.dat.tmp")));
    }

    [Fact]
    public void TheSaveOnDiskAtTheEndIsTheOneTheRunLeftInMemory()
    {
        var (code, _) = Run("--headless", "--autoplay", "--levels", "2", "--seed", "5", "--data-dir", _data);
        Assert.Equal(0, code);
        string written = File.ReadAllText(Path.Combine(_data, "userPreferences.dat"));
        // a second run loads that save and, with one frame, writes it back unchanged or not at all
        var (again, output) = Run("--headless", "--frames", "1", "--seed", "5", "--data-dir", _data);
        Assert.Equal(0, again);
        Assert.DoesNotContain("damaged", output);
        Assert.Equal(written, File.ReadAllText(Path.Combine(_data, "userPreferences.dat")));
    }
}
