/*
 * Tests the room controller of a level: its start and finish reports, win and loss handling, turn
 * banners and game clock. StartIn writes a save, starts the game and runs the level's first frame;
 * the tests then win, lose or raise Actions and look at the recorder, the save and the analytics.
 * Delays are checked from both sides, with one assertion just before the moment and one just
 * after. Analytics parameters are sometimes read by index, so their order matters.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Flow;

public class GameRoomTests : GameTest
{
    private readonly TestGame _game = new();

    /// <summary>Starts from a save with these counters and steps into the first level's first frame.</summary>
    private void StartIn(string scene, PlayerData save, params string[] levels)
    {
        // Both flags are forced to false on the caller's object, so a test sets only the counters
        // it cares about.
        save.resetSave = false;
        save.firstPlay = false;
        _game.WriteSave(save);
        _game.Start(levels);
        Assert.True(_game.StepUntilScene(scene, 200));
        // StepUntilScene stops when the scene becomes active; the level's start report and counter
        // reset need this further frame.
        _game.Host.Step();
    }

    /// <summary>
    /// Records only blocks raised after the call, so call it after StartIn and before the action
    /// under test.
    /// </summary>
    private List<(float Delay, bool Allow)> RecordBlocks()
    {
        var blocks = new List<(float, bool)>();
        Actions.BlockPlayerShoot += (d, a) => blocks.Add((d, a));
        return blocks;
    }

    [Fact]
    public void TheFirstFrameResetsTheRetryCounterAndReportsTheStart()
    {
        // One earlier retry is reported as level_count 2. The stored counter is back at 0 after
        // the same frame, so the report has to use the value from before the reset.
        StartIn("Level2", new PlayerData { level = 1, playCount = 1 }, "Level1", "Level2");

        Assert.Equal(0, _game.ReadSave().playCount);
        var (name, parameters) = Assert.Single(_game.Analytics.Events);
        Assert.Equal("level_start", name);
        Assert.Equal(new KeyValuePair<string, object>[]
        {
            new("level_number", 1), new("level_name", "Level2"), new("level_count", 2), new("level_diff", "normal"),
            new("level_loop", 0), new("level_random", false), new("level_type", "normal"), new("game_mode", "classic"),
        }, parameters);
        Assert.Equal(1, _game.Analytics.Flushes);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Info && l.Text ==
            "Event: level_start\nParameters: level_number:1\nlevel_name:Level2\nlevel_count:2\nlevel_diff:normal\n"
            + "level_loop:0\nlevel_random:False\nlevel_type:normal\ngame_mode:classic\n");
    }

    [Fact]
    public void AWinBlocksShootingAtOnceAndShowsTheWinPanelTwoSecondsLater()
    {
        StartIn("Level1", new PlayerData(), "Level1", "Level2");
        var blocks = RecordBlocks();
        _game.StandIn.Win();
        // No step lies between the win and this check, so the block must be raised within the call
        // itself.
        Assert.Equal(new[] { (0f, false) }, blocks);

        // 1.9 and then 2.05 seconds lie on either side of the two-second delay.
        _game.Host.StepSeconds(1.9f);
        Assert.Equal(0, _game.Recorder.Count("onWin"));
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(1, _game.Recorder.Count("onWin"));
    }

    [Fact]
    public void NextLevelReportsTheWonLevelThenCountsItAndLoadsTheNextSceneBehindTheFade()
    {
        StartIn("Level1", new PlayerData { levelCompleted = 6 }, "Level1", "Level2");
        // Game time counts whole seconds only, so 65.7 is reported as 65.
        _game.Host.StepSeconds(65.7f);
        _game.Room.NextLevel();

        var (name, parameters) = _game.Analytics.Events[^1];
        Assert.Equal("level_finish", name);
        Assert.Equal(new KeyValuePair<string, object>[]
        {
            new("level_number", 0), new("level_name", "Level1"), new("level_count", 0), new("level_diff", "normal"),
            new("level_loop", 0), new("level_random", false), new("level_type", "normal"), new("game_mode", "classic"),
            new("result", "win"), new("time", 65f), new("progress", 100f), new("continue", 0),
        }, parameters);
        Assert.Contains(_game.Log.Lines, l => l.Text.EndsWith("result:win\ntime:65\nprogress:100\ncontinue:0\n", StringComparison.Ordinal));
        // The save already holds the next level (0 to 1) and the raised total (6 to 7) while the
        // old scene is still active. The report above carries level 0, so it was made before the
        // counting.
        Assert.Equal((1, 7), (_game.ReadSave().level, _game.ReadSave().levelCompleted));

        // The scene must change between 3.4 seconds and 12 frames later, which is 3.6 seconds.
        _game.Host.StepSeconds(3.4f);
        Assert.Equal("Level1", _game.ActiveScene);
        Assert.True(_game.StepUntilScene("Level2", 12));
    }

    [Fact]
    public void ASecondPressWhileTheSceneChangeIsPendingDoesNothing()
    {
        StartIn("Level1", new PlayerData(), "Level1", "Level2", "Level3");
        var room = _game.Room;
        room.NextLevel();
        _game.Host.Step();
        // Neither the second win nor the reset may act while a change is pending. A reset that got
        // through would raise playCount, and a second win would give level 2.
        room.NextLevel();
        room.ResetLevel();

        Assert.Single(_game.Analytics.Events, e => e.Name == "level_finish");
        Assert.Equal((1, 1, 0), (_game.ReadSave().level, _game.ReadSave().levelCompleted, _game.ReadSave().playCount));
        Assert.True(_game.StepUntilScene("Level2", 300));
        Assert.Equal(1, _game.Engine.Services.Session.LevelsEnded);
        // Waits longer than either kind of scene change takes, so a second load that had been
        // scheduled would have happened by now.
        _game.Host.StepSeconds(4f);
        Assert.Equal("Level2", _game.ActiveScene);
        Assert.Equal((1, 1, 0), (_game.ReadSave().level, _game.ReadSave().levelCompleted, _game.ReadSave().playCount));
    }

    [Fact]
    public void ALossShowsTheLosePanelAtOnceAndTheReplayCountsTheRetry()
    {
        StartIn("Level2", new PlayerData { level = 1, levelCompleted = 3 }, "Level1", "Level2");
        var blocks = RecordBlocks();
        _game.StandIn.Lose();
        Assert.Equal(new[] { (0f, false) }, blocks);
        Assert.Equal(1, _game.Recorder.Count("onLose"));

        var room = _game.Room;
        // The second press is deliberate: the retry must be counted once only.
        room.ResetLevel();
        room.ResetLevel();
        // The retry is counted when the three-second delay ends, not at the press: still 0 at 2.9
        // seconds, 1 at 3.05.
        _game.Host.StepSeconds(2.9f);
        Assert.Equal(0, _game.ReadSave().playCount);
        Assert.Equal(0, _game.Engine.Services.Session.LevelsEnded);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(1, _game.ReadSave().playCount);
        Assert.Equal(1, _game.Engine.Services.Session.LevelsEnded);
        Assert.Equal((1, 3), (_game.ReadSave().level, _game.ReadSave().levelCompleted));

        // The scene name does not change on a replay, so the wait looks for a new controller
        // object.
        Assert.True(_game.Host.StepUntil(() => _game.Engine.FindObjectOfType<GameRoomController>() is { } r && r != room, 60));
        Assert.Equal("Level2", _game.ActiveScene);
        _game.Host.Step();
        var start = _game.Analytics.Events[^1];
        // The stored retry count of 1 is reported as level_count 2, and the new level's first
        // frame then sets it back to 0.
        Assert.Equal(("level_start", 2), (start.Name, (int)start.Parameters[2].Value));
        Assert.Equal(0, _game.ReadSave().playCount);
    }

    [Fact]
    public void AWinAfterLossesReportsCountAndLoopZero()
    {
        // The first frame has already cleared the 4 retries when the win is reported, so
        // level_count (index 2) is 0. Index 4 is level_loop.
        StartIn("Level1", new PlayerData { playCount = 4 }, "Level1");
        _game.Room.NextLevel();
        var finish = _game.Analytics.Events[^1].Parameters;
        Assert.Equal((0, 0), ((int)finish[2].Value, (int)finish[4].Value));
    }

    [Fact]
    public void WithAnEmptyLevelListTheReplayReloadsTheActiveSceneByName()
    {
        // Registers the scene but never calls Start with a level list, so the replay has only the
        // active scene's name to go by.
        _game.AddLevels("Sandbox");
        _game.Engine.LoadSceneNow("Sandbox");
        _game.Host.Step();
        var room = _game.Room;
        room.ResetLevel();
        _game.Host.StepSeconds(3.1f);
        Assert.Equal("Sandbox", _game.ActiveScene);
        Assert.NotSame(room, _game.Room);
        var start = _game.Analytics.Events[^1];
        // The level_count of 2 shows that the retry is counted without a level list as well.
        Assert.Equal(("level_start", "Sandbox", 2), (start.Name, (string)start.Parameters[1].Value, (int)start.Parameters[2].Value));
    }

    [Fact]
    public void TheTurnBannersFollowTheExchangeOfFire()
    {
        StartIn("Level1", new PlayerData(), "Level1");
        var rec = _game.Recorder;
        long now = _game.Engine.Clock.FrameCount;

        // arrival: EnemyShoot (0, true) then PlayerArrived both reach MyTurn
        Actions.RaiseEnemyShoot(0f, true);
        Actions.RaisePlayerArrived();
        Assert.Equal(2, rec.Count("onHideEnemyTurn"));
        Assert.Equal(0, rec.Count("onMyTurn"));
        // Even a delay of 0 waits for the next frame: the enemy banner hides within the raise,
        // while onMyTurn comes one step later, at frame now + 1.
        _game.Host.Step();
        Assert.Equal(2, rec.Count("onMyTurn"));
        Assert.All(rec.calls.Where(c => c.What == "onMyTurn"), c => Assert.Equal(now + 1, c.Frame));

        Actions.RaisePlayerShoot();
        Assert.Equal(1, rec.Count("onHideMyTurn"));
        Actions.RaiseShowEnemyTurn();
        Assert.Equal(1, rec.Count("onEnemyTurn"));

        // The enemy banner hides at once, but the player's banner waits for the 1.5 seconds given.
        // The checks at 1.4 and 1.55 seconds lie on either side.
        Actions.RaiseEnemyShoot(1.5f, true);
        Assert.Equal(3, rec.Count("onHideEnemyTurn"));
        _game.Host.StepSeconds(1.4f);
        Assert.Equal(2, rec.Count("onMyTurn"));
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(3, rec.Count("onMyTurn"));

        Actions.RaiseCompleteStage();
        Assert.Equal(4, rec.Count("onHideEnemyTurn"));

        var boss = _game.Room.ui_Boss!;
        Assert.False(boss.ActiveSelf);
        Actions.RaiseShowBossPanel();
        Assert.True(boss.ActiveSelf);
    }

    [Fact]
    public void GameTimeCountsWholeRealSecondsWhateverTheTimeScale()
    {
        StartIn("Level1", new PlayerData(), "Level1");
        // At this scale 2.9 real seconds are only 0.29 scaled ones. A clock that used scaled time
        // would still read 0 below.
        _game.Engine.Clock.TimeScale = 0.1f;
        _game.Host.StepSeconds(2.9f);
        Assert.Equal(2f, _game.Room.GameTime);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(3f, _game.Room.GameTime);
    }
}
