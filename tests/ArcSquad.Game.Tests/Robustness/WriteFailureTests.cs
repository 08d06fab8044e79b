using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// A full disk or a read-only data folder: every failed save gives one clear error line, the game plays on from the
/// record in memory, and once writing works again the next save writes that record whole.
/// </summary>
public class WriteFailureTests : GameTest
{
    private readonly ITestOutputHelper _output;

    public WriteFailureTests(ITestOutputHelper output) => _output = output;

    /// <summary>Wins the level in play through its stand-in and the win panel's button.</summary>
    private static void WinLevel(TestGame game)
    {
        var recorder = game.Recorder;
        game.StandIn.Win();
        Assert.True(game.Host.StepUntil(() => recorder.Count("onWin") == 1, 300));
        game.Room.NextLevel();
    }

    private static List<string> WriteErrors(TestGame game) =>
        game.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("could not be written")).Select(l => l.Text).ToList();

    [Fact]
    public void OnAFullDiskTheGamePlaysOnFromMemoryAndSavesWholeOnceThereIsRoom()
    {
        var storage = new MemoryStorage { FailWrites = true };
        var game = new TestGame(storage);
        game.Start("Level1", "Level2", "Level3");
        Assert.True(game.StepUntilScene("Level1", 200));
        foreach (var next in new[] { "Level2", "Level3" })
        {
            game.Host.Step();
            WinLevel(game);
            Assert.True(game.StepUntilScene(next, 400), $"{next} did not open");
        }

        var data = game.Prefs.playerData;
        Assert.Equal((2, 2, false), (data.level, data.levelCompleted, data.resetSave));
        Assert.Empty(storage.Files);
        var errors = WriteErrors(game);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains("No space left on device", e));
        Assert.All(errors, e => Assert.Contains("kept in memory", e));

        // the failures in a row are logged a few times, then counted, not logged on every save
        Assert.Equal(UserPreferences.LoggedFailedSaves, errors.Count);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("keep failing"));

        storage.FailWrites = false;
        data.safeMoney += 5;
        game.Prefs.Save();
        Assert.Equal(PlayerDataJson.Write(data), PlayerDataJson.Write(game.ReadSave()));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("User Preferences were written again after", StringComparison.Ordinal));

        // a new run of failures is reported again
        storage.FailWrites = true;
        game.Prefs.Save();
        Assert.Equal(UserPreferences.LoggedFailedSaves + 1, WriteErrors(game).Count);
    }

    [Fact]
    public void InAReadOnlyDataFolderTheSaveStaysAsItWasAndTheGamePlaysOn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "arcsquad-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var before = new PlayerData { level = 0, levelCompleted = 4, safeMoney = 30, resetSave = false };
            string saved = DES.EncryptToBase64(PlayerDataJson.Write(before), SaveKeySetting.Default);
            File.WriteAllText(Path.Combine(folder, "userPreferences.dat"), saved);
            if (!MakeReadOnly(folder, out string why))
            {
                _output.WriteLine("Skipped: " + why);
                return;
            }

            var game = new TestGame(new FolderStorage(folder));
            game.Start("Level1", "Level2");
            Assert.True(game.StepUntilScene("Level1", 200));
            game.Host.Step();
            WinLevel(game);
            Assert.True(game.StepUntilScene("Level2", 400));
            game.Host.Step(30);

            Assert.Equal((1, 5), (game.Prefs.playerData.level, game.Prefs.playerData.levelCompleted));
            Assert.NotEmpty(WriteErrors(game));
            Assert.Equal(saved, File.ReadAllText(Path.Combine(folder, "userPreferences.dat")));
        }
        finally
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Takes write permission away; false with the reason when the system still lets us write (as root it does).</summary>
    internal static bool MakeReadOnly(string folder, out string why)
    {
        if (OperatingSystem.IsWindows())
        {
            why = "read-only folders are not simulated on Windows";
            return false;
        }
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "x");
        }
        catch (UnauthorizedAccessException)
        {
            why = "";
            return true;
        }
        File.Delete(probe);
        why = $"the folder stays writable without write permission (running as {Environment.UserName}, which ignores it)";
        return false;
    }
}
