using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped tuning asset, loading scene and level stand-ins, played through their own controls.</summary>
public class FlowContentTests : GameTest
{
    private readonly ShippedGame _game;
    private readonly RecordingAnalytics _analytics;
    private readonly ContentLibrary _library;
    private readonly HeadlessHost _host;

    public FlowContentTests()
    {
        _game = new ShippedGame(seed: 1);
        _analytics = _game.Analytics;
        _library = _game.Library;
        _host = _game.Host;
    }

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    private string Active => _host.Engine.ActiveScene.Name;

    private PlayerData Save() => _game.ReadSave();

    private Button ButtonNamed(string name) =>
        _host.Engine.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    /// <summary>Clicks a control once it is shown.</summary>
    private void Press(string button)
    {
        var b = ButtonNamed(button);
        Assert.True(_host.StepUntil(() => b.IsClickable, 400), $"{button} never became clickable");
        b.Click();
    }

    /// <summary>Ends the level's battle as its last stage or the squad's wipe-out does.</summary>
    private void EndBattle(bool win)
    {
        _host.Step();
        if (win) Actions.RaiseLoadNextLevel();
        else Actions.RaiseResetScene();
    }

    /// <summary>The repository's own content folder (the build output's copy may hold stale files).</summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheRealContentFolderHasNoErrors()
    {
        var errors = GameContentErrors.Of(RepoContent());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void TheShippedTuningGivesAStartingSquadAndFiveMergeLevelsAndRises()
    {
        var settings = _library.Load<SettingsCreator>(GameSettings.SettingsPath)!.instance;
        Assert.True(settings.blueUnitAmount >= 2);
        Assert.True(settings.playerUnits.Count >= 5);
        for (int i = 1; i < settings.playerUnits.Count; i++)
        {
            var (weaker, stronger) = (settings.playerUnits[i - 1], settings.playerUnits[i]);
            Assert.True(stronger.damage * stronger.bulletAmount > weaker.damage * weaker.bulletAmount, $"merge level {i} hits harder");
            Assert.True(stronger.health > weaker.health, $"merge level {i} lasts longer");
        }
        Assert.True(settings.GetEnemyHealth(5) > settings.GetEnemyHealth(1));
        Assert.True(settings.GetBossDamage(5) > settings.GetBossDamage(0));
        Assert.True(settings.GetUnitPrice(1) <= settings.bonusMoneyOnWin, "a first win pays for a member");
    }

    [Fact]
    public void TheGameStartsInTheLoadingSceneAndPlaysTheLevelsThroughTheirResultPanels()
    {
        _host.Engine.LoadSceneNow("Scenes/Loading");
        Assert.True(_host.StepUntil(() => Active == "Level1", 200));
        _host.Step();
        Assert.False(Save().resetSave);
        Assert.Equal("level_start", _analytics.Events.Single().Name);

        foreach (var next in new[] { "Level2", "Level3", "Level4", "Level7", "Level5", "Level8", "Level6", "Level9", "Level10", "Level11", "Level1" })
        {
            EndBattle(win: true);
            Press("NextButton");
            Assert.True(_host.StepUntil(() => Active == next, 400), $"{next} did not open");
            _host.Step();
        }
        Assert.Equal((0, 11), (Save().level, Save().levelCompleted));

        EndBattle(win: false);
        Press("RetryButton");
        var room = _host.Engine.FindObjectOfType<GameRoomController>();
        Assert.True(_host.StepUntil(() => _host.Engine.FindObjectOfType<GameRoomController>() is { } r && r != room, 400));
        Assert.Equal("Level1", Active);
        _host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 0 }, _analytics.Events.Where(e => e.Name == "level_start").Select(e => (int)e.Parameters[0].Value));
        Assert.Equal(2, (int)_analytics.Events[^1].Parameters[2].Value);

        Assert.Single(_host.Engine.FindObjectsOfType<SceneChangePanel>(includeInactive: true), p => !p.IsTransitioning);
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }
}
