/*
 * Plays whole battles of the shipped game with the built-in player and checks the save, the
 * analytics events and the scenes passed. Each test makes a ContentRun, writes a save if it needs
 * one, attaches Watch, starts the loading scene and then calls PlayUntil with a goal and a frame
 * cap. Watch fills its list during play, one entry for each level visit, so the list has content
 * only after PlayUntil. The order matters: the save must be in storage and the watcher in place
 * before the first frame is played.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.EndToEnd;

/// <summary>
/// The shipped levels from the loading scene, played by the built-in player through the pointer: the first levels
/// from a fresh save with the merge tutorial, a lost level and its replay, and the wrap-around after the last level.
/// </summary>
public class CampaignEndToEndTests : GameTest
{
    /// <summary>
    /// 10800 frames, three minutes at sixty frames a second; tests that play several levels
    /// multiply it.
    /// </summary>
    private const int FramesPerLevel = 60 * 60 * 3;

    /// <summary>
    /// One visit to a level scene. The two flags are read once, on its first frame; the other
    /// fields gather what was seen over the whole visit.
    /// </summary>
    private sealed class SceneLook
    {
        public bool FirstPartFlag, SecondPartFlag;
        public bool BuyButtonHidden, BackdropShown;
        public float MaxEnemyHealth;
    }

    /// <summary>What each level scene visit looked like, in visiting order; also decodes the save every half second.</summary>
    private static List<SceneLook> Watch(ContentRun run, List<string> undecodable)
    {
        var looks = new List<SceneLook>();
        int frame = 0;
        // This takes the run's only callback slot and replaces what was there, so a test with a
        // callback of its own has to wrap this one. The list is returned empty and grows as frames
        // are played.
        run.EveryFrame = scene =>
        {
            frame++;
            // A fresh run has no save file until the game writes one, hence the check. Frames
            // outside the levels count as well, because the counter goes up before the early
            // return.
            if (frame % 30 == 0 && run.HasSave)
            {
                // A failure is noted with its scene instead of thrown, so play goes on and the
                // test asserts at the end that the list is empty.
                try { run.ReadSave(); }
                catch (Exception e) { undecodable.Add($"{scene}: {e.Message}"); }
            }
            // Scene names may come with their folder or bare, so both Scenes/Levels/Level1 and
            // Level1 pass, while Scenes/Loading is left out.
            if (!scene.Contains("Levels/", StringComparison.Ordinal) && !scene.StartsWith("Level", StringComparison.Ordinal))
                return;
            // True for one frame per loaded scene, a reload of the same level included. The flags
            // must be read now, because the tutorial changes them during the visit. The entry
            // added here is also what looks[^1] relies on below.
            if (run.SceneIsNew)
            {
                var data = run.Prefs!.playerData;
                looks.Add(new SceneLook { FirstPartFlag = data.showTutorialFirstPart, SecondPartFlag = data.showTutorialSecondPart });
            }
            var look = looks[^1];
            var board = run.Engine.FindObjectOfType<MergeController>(includeInactive: true);
            var tutorial = board?.GetComponent<MergeTutorial>();
            // The lookup includes inactive boards, so this test limits the readings to frames in
            // which the board is really running.
            if (board != null && board.IsActiveAndEnabled && tutorial != null)
            {
                // A button that is gone must not pass for a hidden one, so IsAlive is checked
                // before its scene object is touched.
                if (tutorial.buyButton is { } buy && buy.IsAlive && !buy.SceneObject.ActiveSelf) look.BuyButtonHidden = true;
                if (tutorial.bgImage is { } bg && bg.IsAlive && bg.SceneObject.ActiveSelf) look.BackdropShown = true;
            }
            // The starting health is used, so damage taken doesn't lower the reading, and the
            // maximum over all frames takes in enemies that appear later. Enemies leaves bosses
            // out.
            foreach (var enemy in run.Enemies())
                look.MaxEnemyHealth = Math.Max(look.MaxEnemyHealth, enemy.StartHealth);
        };
        return looks;
    }

    [Fact]
    public void AFreshSaveTeachesTheMergeInTwoPartsAndWinsTheFirstThreeLevels()
    {
        var run = new ContentRun(5);
        var undecodable = new List<string>();
        var looks = Watch(run, undecodable);
        run.Start();

        // Wins counts analytics events and levelCompleted comes from the live preferences; waiting
        // for both keeps the asserts from running between the two updates. Before the preferences
        // exist the comparison with null is false, so play simply goes on.
        bool done = run.PlayUntil(() => run.Wins >= 3 && run.Prefs?.playerData.levelCompleted >= 3, FramesPerLevel * 3);

        Assert.True(done, $"three wins not reached; scenes: {string.Join(", ", run.Scenes)}; finishes: {run.EventsNamed("level_finish").Count()}");
        Assert.Equal(3, run.Wins);
        Assert.True(looks.Count >= 3, $"only {looks.Count} level visits");

        // first merge phase: part one (buy button hidden, no backdrop), which hands over to part two
        Assert.True(looks[0].FirstPartFlag && !looks[0].SecondPartFlag, "a fresh save starts with part one due");
        Assert.True(looks[0].BuyButtonHidden, "part one hides the buy button");
        Assert.False(looks[0].BackdropShown, "part two's backdrop came in the first merge phase");
        // second merge phase: part two (backdrop)
        Assert.True(!looks[1].FirstPartFlag && looks[1].SecondPartFlag, "part two is due at the second level");
        Assert.True(looks[1].BackdropShown, "part two shows its backdrop");
        // third: no tutorial any more
        Assert.False(looks[2].FirstPartFlag || looks[2].SecondPartFlag, "the tutorial is still due at the third level");
        Assert.False(looks[2].BackdropShown);

        var save = run.ReadSave();
        Assert.Equal(3, save.level);
        Assert.Equal(3, save.levelCompleted);
        Assert.False(save.showTutorialFirstPart);
        Assert.False(save.showTutorialSecondPart);
        Assert.False(save.resetSave);
        Assert.Empty(undecodable);
        // Level numbers start at 0, so three wins report 0, 1 and 2 and leave the saved level at
        // 3.
        Assert.Equal(new[] { 0, 1, 2 }, run.EventsNamed("level_finish").Select(e => (int)e.Parameters["level_number"]));
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void ALostLevelIsReplayedFromTheLosePanelAndCountsThePlay()
    {
        var run = new ContentRun(9);
        // one recruit against enemies scaled for forty wins: a fair fight the squad cannot survive
        run.WriteSave(new PlayerData
        {
            level = 1, levelCompleted = 40, safeMoney = 0, firstPlay = false, resetSave = false,
            showTutorialFirstPart = false, showTutorialSecondPart = false,
            playerUnits = { new PlayerUnits(1, 0) },
        });
        var undecodable = new List<string>();
        var looks = Watch(run, undecodable);
        int savedPlayCountBeforeReload = -1;
        // The watcher is kept and called first, since assigning EveryFrame would otherwise drop
        // it.
        var inner = run.EveryFrame!;
        run.EveryFrame = scene =>
        {
            inner(scene);
            // Keeps the highest play count found in the stored file. The initial -1 would remain
            // if no count above zero ever came up, so the expected 1 proves that the loss was
            // saved before the replay.
            if (run.HasSave && run.Prefs?.playerData.playCount > 0) savedPlayCountBeforeReload = Math.Max(savedPlayCountBeforeReload, run.ReadSave().playCount);
        };
        run.Start();

        // Each opening of a level sends a level_start, so the second one marks the replay.
        bool replayed = run.PlayUntil(() => run.EventsNamed("level_start").Count() >= 2, FramesPerLevel);

        Assert.True(replayed, $"no replay; scenes: {string.Join(", ", run.Scenes)}");
        var starts = run.EventsNamed("level_start").ToList();
        Assert.All(starts, s => Assert.Equal("Level2", s.Parameters["level_name"]));
        Assert.Equal(new[] { 1, 2 }, starts.Select(s => (int)s.Parameters["level_count"]));
        Assert.Equal(1, savedPlayCountBeforeReload);
        Assert.Empty(run.EventsNamed("level_finish"));
        // The run adds a scene when the scene object changes, not its name, so two equal entries
        // are a real reload.
        var levelScenes = run.Scenes.Where(s => s.Contains("Level", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, levelScenes.Count);
        Assert.Equal(levelScenes[0], levelScenes[1]);

        var save = run.ReadSave();
        Assert.Equal(1, save.level);
        Assert.Equal(40, save.levelCompleted);
        Assert.Empty(undecodable);
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void WinningTheLastLevelStartsTheListAgainWithStrongerEnemies()
    {
        var run = new ContentRun(13);
        const int last = 23; // Scenes/Loading lists twenty-four levels
        // Five completed levels set the enemies' strength, apart from the level index. The squad
        // is three members of merge index 5 and two of index 4.
        run.WriteSave(new PlayerData
        {
            level = last, levelCompleted = 5, safeMoney = 0, firstPlay = false, resetSave = false,
            showTutorialFirstPart = false, showTutorialSecondPart = false,
            playerUnits = { new PlayerUnits(3, 5), new PlayerUnits(2, 4) },
        });
        var undecodable = new List<string>();
        var looks = Watch(run, undecodable);
        run.Start();

        // The level index alone could turn 0 while the last level is still on screen, so the
        // active scene must be Level1 too. GetFileName drops the folder, if the name has one.
        bool wonLast = run.PlayUntil(() => run.Wins >= 1 && run.Prefs?.playerData.level == 0 && Path.GetFileName(run.ActiveScene) == "Level1", FramesPerLevel);
        Assert.True(wonLast, $"no wrap-around; scenes: {string.Join(", ", run.Scenes)}; level {run.Prefs?.playerData.level}");
        var afterWrap = run.ReadSave();
        Assert.Equal(0, afterWrap.level);
        Assert.Equal(6, afterWrap.levelCompleted);

        // The file is decoded only once the second win is in, because && stops at the first false
        // part.
        bool wonFirst = run.PlayUntil(() => run.Wins >= 2 && run.ReadSave().levelCompleted == 7, FramesPerLevel);
        Assert.True(wonFirst, $"the first level was not won after the wrap; scenes: {string.Join(", ", run.Scenes)}");
        var save = run.ReadSave();
        // The level has gone from 23 to 0 to 1, and the completed count from 5 to 6 to 7.
        Assert.Equal(1, save.level);
        Assert.Equal(7, save.levelCompleted);

        var finishes = run.EventsNamed("level_finish").ToList();
        Assert.Equal(new[] { "Level24", "Level1" }, finishes.Select(f => (string)f.Parameters["level_name"]));
        Assert.Equal(new[] { last, 0 }, finishes.Select(f => (int)f.Parameters["level_number"]));

        // enemies at the last level had the health of five wins, those at the first level again that of six
        var settings = ArcSquad.Game.Flow.GameSettings.instance!.Settings;
        Assert.True(looks.Count >= 2);
        // Entries follow the order of visits, not level numbers: looks[0] is Level24 and looks[1]
        // is Level1 after the wrap. The match is exact, so the strongest ordinary enemy must have
        // just the health the settings give for that number of wins.
        Assert.Equal(settings.GetEnemyHealth(5), looks[0].MaxEnemyHealth);
        Assert.Equal(settings.GetEnemyHealth(6), looks[1].MaxEnemyHealth);
        Assert.True(looks[1].MaxEnemyHealth > looks[0].MaxEnemyHealth, "enemies did not grow stronger after the wrap");
        Assert.Empty(undecodable);
        Assert.Equal(0, run.Errors);
    }
}
