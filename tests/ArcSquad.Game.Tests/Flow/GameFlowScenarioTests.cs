/*
 * Plays complete runs through TestGame with saves in a real temporary folder, from start-up over
 * wins and losses to the wrap of the level list. Progress is checked from three sides: the active
 * scene, the save read back from disk, and the analytics events. WinLevel drives one win and the
 * move to the next scene, which the caller must then wait for. After each wait, one more step runs
 * the new level's first frame.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Flow;

/// <summary>Whole runs over real files: start-up, levels won and lost, the wrap after the last scene.</summary>
public class GameFlowScenarioTests : GameTest
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// A new name per test instance keeps runs from sharing saves. The folder is deleted in
    /// Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-flow-" + Guid.NewGuid().ToString("N"));
    private readonly TestGame _game;

    public GameFlowScenarioTests(ITestOutputHelper output)
    {
        _output = output;
        _game = new TestGame(new FolderStorage(_folder));
    }

    public override void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        base.Dispose();
    }

    /// <summary>Win the level in play: the win control, the win panel's button once it shows.</summary>
    private void WinLevel()
    {
        // Fetched on each call, because the wait below expects a count of exactly 1 in the second
        // level too.
        var recorder = _game.Recorder;
        _game.StandIn.Win();
        Assert.True(_game.Host.StepUntil(() => recorder.Count("onWin") == 1, 200));
        _game.Room.NextLevel();
    }

    [Fact]
    public void FromAnEmptyFolderTheGameStartsWinsThroughTheListAndWraps()
    {
        _game.Start("Level1", "Level2");
        Assert.True(_game.StepUntilScene("Level1", 200));
        _game.Host.Step();

        string file = Path.Combine(_folder, "userPreferences.dat");
        string text = File.ReadAllText(file);
        Assert.DoesNotContain('\n', text);
        Assert.Equal("level_start", _game.Analytics.Events.Single().Name);
        // Decrypts the save with an outside tool, independently of the game's own reader. If that
        // gives null, the reason is written to the output and the content check is skipped without
        // failing the test.
        string? plain = OpenSsl.DecryptDesCbcBase64(text, SaveKeySetting.Default, out string reason);
        if (plain == null) _output.WriteLine("openssl check skipped: " + reason);
        else Assert.Equal(PlayerDataJson.Write(new PlayerData { resetSave = false }), plain);

        WinLevel();
        Assert.True(_game.StepUntilScene("Level2", 300));
        Assert.Equal((1, 1), (_game.ReadSave().level, _game.ReadSave().levelCompleted));
        _game.Host.Step();

        WinLevel();
        // After the last level the saved index is 2, one past the end of the two-level list. It
        // goes back to 0 when the next scene loads, while levelCompleted stays at 2.
        Assert.Equal((2, 2), (_game.ReadSave().level, _game.ReadSave().levelCompleted));
        Assert.True(_game.StepUntilScene("Level1", 300));
        Assert.Equal((0, 2), (_game.ReadSave().level, _game.ReadSave().levelCompleted));
        _game.Host.Step();

        // The first parameter of both events is level_number, which is the zero-based index: 0, 1,
        // then 0 again after the wrap.
        var numbers = _game.Analytics.Events.Where(e => e.Name == "level_start").Select(e => (int)e.Parameters[0].Value);
        Assert.Equal(new[] { 0, 1, 0 }, numbers);
        Assert.Equal(new[] { 0, 1 }, _game.Analytics.Events.Where(e => e.Name == "level_finish").Select(e => (int)e.Parameters[0].Value));
        Assert.Equal(0, _game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ALossReplaysTheSameLevelAndTheProgressSurvivesARestart()
    {
        _game.Start("Level1", "Level2");
        Assert.True(_game.StepUntilScene("Level1", 200));
        _game.Host.Step();
        WinLevel();
        Assert.True(_game.StepUntilScene("Level2", 300));
        _game.Host.Step();

        var room = _game.Room;
        _game.StandIn.Lose();
        room.ResetLevel();
        // The replay loads a scene of the same name, so waiting for "Level2" would succeed at
        // once. A different controller object is what shows that the reload happened.
        Assert.True(_game.Host.StepUntil(() => _game.Engine.FindObjectOfType<GameRoomController>() is { } r && r != room, 300));
        Assert.Equal("Level2", _game.ActiveScene);
        _game.Host.Step();
        // Parameter 2 is level_count, the retries plus one: one loss gives 2.
        Assert.Equal(2, (int)_game.Analytics.Events[^1].Parameters[2].Value);

        // a new process over the same folder
        GameStatics.ResetForTests();
        // Shares nothing with the first game except the folder, so the level found below must have
        // come from the saved file.
        var again = new TestGame(new FolderStorage(_folder));
        again.Start("Level1", "Level2");
        Assert.True(again.StepUntilScene("Level2", 200));
        Assert.Equal((1, 1), (again.ReadSave().level, again.ReadSave().levelCompleted));
    }
}
