/*
 * Runs whole game starts in a simulated host and checks what becomes of the save, the log and the
 * active scene. A test first puts a save into storage if it needs one, then calls Start with the
 * level list, and only then steps frames, because the save is read during start-up. The loading
 * scene holds for about a second before the level chosen by the saved counter opens. Later tests
 * change the level in memory and call LoadLevel to follow the fade panels across scene changes.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Flow;

public class StartUpTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// game.
    /// </summary>
    private readonly TestGame _game = new();

    [Fact]
    public void AFreshInstallCreatesTheServicesWipesTheSaveAndOpensTheFirstLevelAfterASecond()
    {
        _game.Start("Level1", "Level2", "Level3");
        _game.Host.Step();

        // Splitting on spaces puts the type name at index 4, after "[Singleton]", "An", "instance"
        // and "of". The list keeps log order, so the assertion below also fixes the order of
        // creation.
        var creations = _game.Log.Lines.Where(l => l.Text.StartsWith("[Singleton] An instance of ", StringComparison.Ordinal))
            .Select(l => l.Text.Split(' ')[4]).ToList();
        Assert.Equal(new[] { "SceneController", "DataContainer", "UserPreferences" }, creations);
        Assert.Contains(_game.Log.Lines, l => l.Text == "User Preferences not exists");
        Assert.Equal(new[] { "Level1", "Level2", "Level3" }, DataContainer.instance!.data.Select(d => d.scene.scenePath));

        var display = _game.Engine.Services.Display;
        Assert.Equal((0, 60, -1), (display.VSyncCount, display.TargetFrameRate, display.SleepTimeout));

        var saved = _game.ReadSave();
        Assert.False(saved.resetSave);
        // Comparing the JSON text covers every field that is written, so a value left over from
        // anything but the defaults shows up.
        Assert.Equal(PlayerDataJson.Write(new PlayerData { resetSave = false }), PlayerDataJson.Write(saved));

        // With the step above this makes 59 frames, just short of a second at 60 frames a second,
        // so the loading scene must still be active. The level then has three more frames to open.
        _game.Host.Step(58);
        Assert.Equal(TestGame.Loading, _game.ActiveScene);
        Assert.True(_game.StepUntilScene("Level1", 3));
    }

    [Fact]
    public void ASecondStartKeepsTheSaveAndOpensTheSavedLevel()
    {
        // The counter is a zero-based index into the level list, so 1 opens Level2.
        _game.WriteSave(new PlayerData { level = 1, safeMoney = 50, levelCompleted = 4, resetSave = false, firstPlay = false });
        _game.Start("Level1", "Level2", "Level3");
        Assert.True(_game.StepUntilScene("Level2", 120));
        Assert.Equal((50, 4), (_game.ReadSave().safeMoney, _game.ReadSave().levelCompleted));
        Assert.DoesNotContain(_game.Log.Lines, l => l.Text == "User Preferences not exists");
    }

    [Fact]
    public void ASaveWithoutTheWipeFlagIsWipedAtStart()
    {
        // Written as raw JSON, because serialising a PlayerData would include resetSave. A save
        // that lacks the field counts as one to wipe: level 2 would have opened Level3, but Level1
        // opens and the money is gone.
        _game.Storage.WriteAllText(UserPreferences.userPreferencesFile,
            DES.EncryptToBase64("{\"level\":2,\"safeMoney\":900}", SaveKeySetting.Default));
        _game.Start("Level1", "Level2", "Level3");
        Assert.True(_game.StepUntilScene("Level1", 120));
        Assert.Equal((0, 0, false), (_game.ReadSave().level, _game.ReadSave().safeMoney, _game.ReadSave().resetSave));
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideAndAFreshOneIsWrittenAtStart()
    {
        _game.Storage.WriteAllText(UserPreferences.userPreferencesFile, "garbage that is no save");
        _game.Start("Level1");
        _game.Host.Step();
        Assert.False(_game.ReadSave().resetSave);
        var memory = (MemoryStorage)_game.Storage;
        // Only the prefix of the copy's name is fixed, so it is looked up by that. Single also
        // fails if the damaged text was copied twice.
        var copy = Assert.Single(memory.Files.Keys, k => k.StartsWith("userPreferences-damaged-", StringComparison.Ordinal));
        Assert.Equal("garbage that is no save", memory.Files[copy]);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(copy));
    }

    /// <summary>
    /// With three levels the valid counters are 0 to 2. Anything outside opens Level1 and is also
    /// written back as 0, so the save agrees with the scene shown; 5 modulo 3 would have opened
    /// Level3.
    /// </summary>
    [Theory]
    [InlineData(0, "Level1", 0)]
    [InlineData(1, "Level2", 1)]
    [InlineData(2, "Level3", 2)]
    [InlineData(3, "Level1", 0)]
    [InlineData(5, "Level1", 0)] // the first scene again, not level modulo the count
    [InlineData(-4, "Level1", 0)]
    public void TheLevelCounterPicksTheSceneAndRestartsPastTheEnd(int level, string scene, int savedLevel)
    {
        _game.WriteSave(new PlayerData { level = level, resetSave = false });
        _game.Start("Level1", "Level2", "Level3");
        Assert.True(_game.StepUntilScene(scene, 120));
        Assert.Equal(savedLevel, _game.ReadSave().level);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void LoadLevelWaitsForTheFadeWhenAPanelExists(bool withPanel, int frames)
    {
        _game.LevelsHaveFadePanel = withPanel;
        _game.WriteSave(new PlayerData { resetSave = false });
        _game.Start("Level1", "Level2");
        Assert.True(_game.StepUntilScene("Level1", 200));
        _game.Host.Step(90); // any fade-in is over

        _game.Prefs.playerData.level = 1;
        // Taken before LoadLevel, since the instance changes to the new scene's panel and the old
        // one could not be reached afterwards.
        var fading = SceneChangePanel.instance;
        SceneController.instance!.LoadLevel();
        // Counts frames until the switch: 30 or 31 with a panel, exactly 1 without. The limit of
        // 100 turns a load that never comes into a failed range instead of an endless loop.
        int waited = 0;
        while (_game.ActiveScene != "Level2" && waited < 100)
        {
            _game.Host.Step();
            waited++;
        }
        // loaded at the end of the frame in which the 0.5 s fade-in completes (the next frame without a panel)
        Assert.InRange(waited, Math.Max(1, frames), frames + 1);
        if (!withPanel) return;
        Assert.True(fading!.image!.Alpha > 0.9f);
        Assert.NotSame(fading, SceneChangePanel.instance); // the new scene's panel took over; the old one fades out
        _game.Host.StepSeconds(0.5f);
        Assert.InRange(fading.image.Alpha, 0.05f, 0.5f); // fading out, eased
        _game.Host.StepSeconds(0.55f);
        Assert.False(fading.IsAlive); // replaced by the new scene's panel, gone once faded out
    }

    [Fact]
    public void PanelsThatAreNoLongerTheInstanceGoAwayAfterTheirFade()
    {
        _game.WriteSave(new PlayerData { resetSave = false });
        _game.Start("Level1", "Level2", "Level3");
        Assert.True(_game.StepUntilScene("Level1", 200));
        for (int level = 1; level <= 2; level++)
        {
            _game.Prefs.playerData.level = level;
            SceneController.instance!.LoadLevel();
            // Two seconds cover the half-second fade-in, the load and the fade-out of roughly a
            // second, so the old panel has had time to go before the next change.
            _game.Host.StepSeconds(2f);
        }
        Assert.Equal("Level3", _game.ActiveScene);
        // Inactive panels are included, so one that was merely hidden instead of destroyed would
        // fail the test.
        var panel = Assert.Single(_game.Engine.FindObjectsOfType<SceneChangePanel>(includeInactive: true));
        Assert.Same(SceneChangePanel.instance, panel);
    }

    [Fact]
    public void AnEmptyLevelListReloadsTheActiveSceneWithAnError()
    {
        _game.Start();
        // Just past the one-second wait, so the load has been attempted once with nothing in the
        // list.
        _game.Host.StepSeconds(1.05f);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("level list is empty"));
        Assert.Equal(TestGame.Loading, _game.ActiveScene);
        Assert.NotNull(_game.Engine.FindObjectOfType<LoadingSceneController>()); // a fresh copy of the scene
    }
}
