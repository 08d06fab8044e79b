/*
 * Plays the shipped content on a headless host to check its numbers and its order of scenes. The
 * tuning test loads the settings asset and compares neighbouring merge levels. The flow test opens
 * the loading scene, then walks through the whole level list and back to its first level. No
 * battle is fought there: EndBattle raises the win or loss signal, Press waits for the result
 * panel's button and clicks it, and the test then waits for the next scene.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped tuning asset, loading scene and level stand-ins, played through their own controls.</summary>
public class FlowContentTests : ShippedGameTest
{

    public FlowContentTests() : base(seed: 1) { }

    private string Active => Host.Engine.ActiveScene.Name;

    private PlayerData Save() => Game.ReadSave();

    /// <summary>
    /// Single throws unless exactly one button has this name, and inactive ones count, so a button
    /// can be found while its panel is still hidden.
    /// </summary>
    private Button ButtonNamed(string name) =>
        Host.Engine.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    /// <summary>Clicks a control once it is shown.</summary>
    private void Press(string button)
    {
        // The button is looked up once, before the wait, so it has to exist in the scene already;
        // only its clickable state is polled, for up to 400 frames.
        var b = ButtonNamed(button);
        Assert.True(Host.StepUntil(() => b.IsClickable, 400), $"{button} never became clickable");
        b.Click();
    }

    /// <summary>Ends the level's battle as its last stage or the squad's wipe-out does.</summary>
    private void EndBattle(bool win)
    {
        Host.Step();
        if (win) Actions.RaiseLoadNextLevel();
        else Actions.RaiseResetScene();
    }


    [Fact]
    public void TheShippedTuningGivesAStartingSquadAndFiveMergeLevelsAndRises()
    {
        var settings = Game.Library.Load<SettingsCreator>(GameSettings.SettingsPath)!.instance;
        Assert.True(settings.blueUnitAmount >= 2);
        Assert.True(settings.playerUnits.Count >= 5);
        for (int i = 1; i < settings.playerUnits.Count; i++)
        {
            var (weaker, stronger) = (settings.playerUnits[i - 1], settings.playerUnits[i]);
            // Damage is compared per volley, so a level may have weaker bullets if it fires enough
            // of them: 3 damage with 4 bullets gives 12 and beats 10 with 1. Equal products fail.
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
        Host.Engine.LoadSceneNow("Scenes/Loading");
        Assert.True(Host.StepUntil(() => Active == "Level1", 200));
        Host.Step();
        Assert.False(Save().resetSave);
        // Single also proves that no other event, of whatever name, came before the first level
        // start.
        Assert.Equal("level_start", Game.Analytics.Events.Single().Name);

        // Opening order differs from the scene numbers: Level7 comes fifth, before Level5. The 24
        // entries stand for 24 wins, and the closing Level1 is the wrap-around.
        foreach (var next in new[] { "Level2", "Level3", "Level4", "Level7", "Level5", "Level8", "Level6", "Level9", "Level10", "Level11",
                     "Level12", "Level13", "Level14", "Level15", "Level16", "Level17", "Level18", "Level19", "Level20", "Level21", "Level22", "Level23", "Level24", "Level1" })
        {
            EndBattle(win: true);
            Press("NextButton");
            Assert.True(Host.StepUntil(() => Active == next, 400), $"{next} did not open");
            Host.Step();
        }
        // The level index wraps from 23 to 0, while the count of completed levels runs on to 24.
        Assert.Equal((0, 24), (Save().level, Save().levelCompleted));

        EndBattle(win: false);
        Press("RetryButton");
        // A retry opens a scene of the same name, so the name can't show that it reloaded; a
        // different controller instance can.
        var room = Host.Engine.FindObjectOfType<GameRoomController>();
        Assert.True(Host.StepUntil(() => Host.Engine.FindObjectOfType<GameRoomController>() is { } r && r != room, 400));
        Assert.Equal("Level1", Active);
        Host.Step();
        // One start for each index from 0 to 23, then 0 after the wrap and 0 again for the retry,
        // 26 in all.
        Assert.Equal(Enumerable.Range(0, 24).Concat(new[] { 0, 0 }), Game.Analytics.Events.Where(e => e.Name == "level_start").Select(e => (int)e.Parameters[0].Value));
        Assert.Equal(2, (int)Game.Analytics.Events[^1].Parameters[2].Value);

        Assert.Single(Host.Engine.FindObjectsOfType<SceneChangePanel>(includeInactive: true), p => !p.IsTransitioning);
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }
}
