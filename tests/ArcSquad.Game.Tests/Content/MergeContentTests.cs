/*
 * Checks the merge phase of the shipped levels in two ways. The theory writes a save, loads a
 * level directly and inspects the references and positions on its board. The fact starts a new
 * game from the loading scene and lets the autoplayer work through both tutorial parts, with Play
 * driving it one frame at a time until a condition holds. Between the two parts the win is
 * signalled instead of fought for, and the tutorial flags are read from the save to follow the
 * progress.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped levels open with the merge phase; a new game teaches it over its first two levels.</summary>
public class MergeContentTests : ShippedGameTest
{
    private readonly AutoPlayer _player = new(seed: 5);

    public MergeContentTests() : base(seed: 3) { }

    /// <summary>
    /// Searched for again on each read, because a scene change brings a new board. A local copy is
    /// good only within one scene, so the tutorial test takes a fresh one in Level2.
    /// </summary>
    private MergeController? Board => Host.Engine.FindObjectOfType<MergeController>();
    private string Active => Host.Engine.ActiveScene.Name;
    private PlayerData Saved => Game.ReadSave();

    private void Save(PlayerData data) => Game.WriteSave(data);

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void EveryLevelOpensWithAWiredMergeBoardOnTheSquad(string level)
    {
        // Written before the load so that the level opens on it: the 120 in safeMoney is what the
        // money text must show below.
        Save(new PlayerData { resetSave = false, showTutorialFirstPart = false, safeMoney = 120 });
        Host.Engine.LoadSceneNow("Scenes/Levels/" + level);
        Host.Step(2);

        var board = Board!;
        Assert.Single(Host.Engine.FindObjectsOfType<MergeController>());
        Assert.NotNull(board.myGrid);
        Assert.True(board.mergeCam!.IsLive);
        Assert.NotNull(board.ui_Gameroom);
        // The board and the money storage have to share one UI object, or a change of money could
        // appear on a different one from the board's.
        Assert.Same(board.ui_Gameroom, Host.Engine.FindObjectOfType<MoneyStorage>()!.uiGameRoom);
        Assert.Equal("120", board.ui_Gameroom!.moneyText!.Text);
        var drag = board.GetComponent<UnitDrag>()!;
        Assert.All(new[] { drag.emptySpaceFxPrefab, drag.canMergeFxPrefab, drag.cantMergeFxPrefab, drag.dropFxPrefab, board.buyFxPrefab, board.mergeFxPrefab },
            Assert.NotNull);
        Assert.Equal(GameSettings.instance!.Settings.playerUnits.Count, drag.Settings.playerUnits.Count);
        Assert.NotNull(board.GetComponent<MergeAnimationController>()!.mergeAnimator);
        Assert.Equal(9, board.CellCount);

        // the squad stands on the board, facing the merge camera's side of it
        var squad = Host.Engine.FindObjectOfType<PlayerController>()!;
        // The squad's and the grid's X are compared to three decimals, so float rounding in the
        // placement doesn't matter.
        Assert.Equal(squad.Transform.Position.X, board.myGrid!.Transform.Position.X, 3);
        Assert.All(board.playerSpawner!.spawnedUnits, u => Assert.NotNull(board.GetClossestUnit(u.Transform.Position)));
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
        Assert.Equal(0, Host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ANewGameTeachesTheMergePhaseOverItsFirstTwoLevelsWithTheAutoplayer()
    {
        int starts = 0;
        // The handler sits on a static event and outlives the scene change, which lets starts
        // reach 2 in the second level. It is added before the listeners are counted, so both
        // counts include it.
        Actions.StartGame += () => starts++;
        Host.Engine.LoadSceneNow("Scenes/Loading");
        Assert.True(Host.StepUntil(() => Active == "Level1", 200));
        Host.Step(2);

        // part one: no buy button, Play pulsing at the centre
        int listeners = Actions.SubscriberCount;
        var panel = Board!.ui_Merge!;
        Assert.False(panel.buyButton!.SceneObject.ActiveSelf);
        Assert.Equal(0f, panel.playButton!.Transform.LocalPosition.X);
        // Part two is already saved as due while part one is still on screen, so the hand-over
        // doesn't wait for the battle.
        Assert.True(Saved.showTutorialSecondPart);
        Play(() => starts == 1);
        // Amounts are summed over all merge levels, so this is the size of the squad, however it
        // is divided among them.
        Assert.Equal(2, Saved.playerUnits.Sum(u => u.amount));

        // the level is won; its panel's button takes the game on
        Actions.RaiseLoadNextLevel();
        var next = Host.Engine.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "NextButton");
        Assert.True(Host.StepUntil(() => next.IsClickable, 400));
        // The tap goes to the button's place on the screen, through the pointer, so the button has
        // to be clickable first.
        Host.Tap(next.RectTransform.ScreenRect.Center);
        Assert.True(Host.StepUntil(() => Active == "Level2", 60 * 10));
        Host.Step();

        // part two: topped up to the price, Play hidden until the merge the hand shows
        Assert.Equal(listeners, Actions.SubscriberCount);
        var board = Board!;
        int price = board.unitBuyCost;
        Assert.True(UserPreferences.instance!.playerData.safeMoney >= price);
        var tutorial = board.mergeTutorial!;
        bool sawHand = false, sawPlayHidden = false;
        // Play calls the condition before each frame, so it doubles as a sampler: the |= keeps a
        // state that was seen even for a single frame.
        Play(() =>
        {
            sawHand |= tutorial.IsDemonstrating;
            sawPlayHidden |= !board.ui_Merge!.playButton!.SceneObject.ActiveSelf;
            return starts == 2;
        });
        Assert.True(sawHand);
        Assert.True(sawPlayHidden);
        var save = Saved;
        Assert.False(save.showTutorialFirstPart);
        Assert.False(save.showTutorialSecondPart);
        Assert.Contains(save.playerUnits, u => u.index >= 1); // the shown merge (and what the win bonus then bought and merged)
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Checks the condition first, so nothing moves if it already holds. Otherwise the player acts
    /// and then the host steps, for at most 5400 frames before the test fails.
    /// </summary>
    private void Play(Func<bool> until)
    {
        for (int i = 0; i < 60 * 90; i++)
        {
            if (until()) return;
            _player.BeforeFrame(Host.Engine);
            Host.Step();
        }
        Assert.Fail("the autoplayer did not get there");
    }
}
