/*
 * Runs the merge board from a saved squad to the start of battle, using a MergeWorld that supplies
 * the scene, the save file and simulated taps. Load writes the save, swaps in a grid of the wanted
 * size and starts the board; the tests then tap buttons or call the controller directly. Results
 * are read from the board, the spawner, the panel and the save, since one action has to keep them
 * all in agreement. Layout strings list rows separated by a slash, with the member's level in each
 * cell and a dot for an empty one.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>The merge board: laying the saved squad out, buying onto free cells, merging, the price panel and Play.</summary>
public class MergeBoardTests : GameTest
{
    private readonly MergeWorld _world = new();

    private MergeController Board => _world.Board;

    private static Action<PlayerData> Squad(params (int Index, int Amount)[] roster) => Save(0, 1, roster);

    /// <summary>
    /// Returns an action that fills in the save data, so nothing is written until WriteSave runs
    /// it. The purchase count matters because the price of the next member is derived from it.
    /// </summary>
    private static Action<PlayerData> Save(int money, int purchased, params (int Index, int Amount)[] roster) => data =>
    {
        data.safeMoney = money;
        data.unitsPurchased = purchased;
        foreach (var (index, amount) in roster) data.playerUnits.Add(new PlayerUnits(amount, index));
    };

    private void Load(Action<PlayerData> save, int width = 3, int height = 2)
    {
        _world.WriteSave(save);
        // The grid template is replaced in the callback, ahead of the board's set-up, because the
        // grid is created from it there.
        _world.Load(w => w.Board.gridPrefab = MergeWorld.GridTemplate(width, height));
    }

    /// <summary>
    /// Attribute arguments can't hold tuples, so the roster is a flat list of index and amount
    /// pairs. For example 0, 4, 1, 1 means four members of level 0 and one of level 1: three fill
    /// the first row, the fourth opens the second row and the level 1 member follows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4, 1, 1 }, "0 0 0 / 0 1 .")]
    [InlineData(new[] { 1, 1, 0, 4 }, "1 0 0 / 0 0 .")]
    [InlineData(new[] { 0, 2 }, "0 0 . / . . .")]
    [InlineData(new[] { 2, 1, 0, 1, 3, 1 }, "2 0 3 / . . .")]
    public void TheSavedSquadFillsTheGridRowByRowInRosterOrder(int[] roster, string layout)
    {
        var entries = new List<(int, int)>();
        for (int i = 0; i < roster.Length; i += 2) entries.Add((roster[i], roster[i + 1]));
        Load(Squad(entries.ToArray()));

        Assert.Equal(layout, _world.Layout());
        foreach (var pair in Board.unitGrid)
        {
            if (pair == null) continue;
            var cell = Board.FindUnitPositionInGrid(pair);
            Assert.Equal(_world.CellCentre(cell.x, cell.y) + Board.unitOffsetInGrid, pair.unit!.Transform.Position);
            // The navigation agent is off while a member stands on the board.
            Assert.False(pair.unit.GetComponent<Platform.Navigation.NavigationAgent>()!.Enabled);
        }
    }

    [Fact]
    public void AnEmptyRosterStartsWithTheTuningsFirstSquadSaved()
    {
        // With nothing saved, two level 0 members appear and are also written back to the save,
        // not just shown.
        Load(Squad());
        Assert.Equal("0 0 . / . . .", _world.Layout());
        Assert.Equal(new SortedDictionary<int, int> { [0] = 2 }, _world.SavedRosterCounts());
    }

    [Fact]
    public void SetUpCreatesTheGridAtTheSquadPointsTheCameraAndHidesTheHudBar()
    {
        _world.WriteSave(Squad((0, 2)));
        // Loads the scene by hand instead of through Load, because the squad has to be moved and
        // the bar attached before the first step sets the board up.
        _world.Host.LoadYamlScene(MergeWorld.SceneYaml, MergeWorld.Library, "MergeLevel");
        var squad = _world.Engine.Find("Squad")!;
        squad.Transform.Position = new Vector3(4f, 0.7f, -3f);
        var bar = new Platform.Scene.SceneObject("Bar");
        _world.Engine.Spawn(bar);
        _world.Hud.bar = bar;
        _world.Step();

        // The grid takes the squad's x and z but lies at height 0, whatever the squad's own height
        // of 0.7.
        Assert.Equal(new Vector3(4f, 0f, -3f), Board.myGrid!.Transform.Position);
        Assert.Same(squad.Transform, Board.mergeCam!.follow);
        Assert.Same(squad.Transform, Board.mergeCam.lookAt);
        Assert.True(Board.mergeCam.IsLive);
        Assert.False(bar.ActiveSelf);
    }

    /// <summary>
    /// The added member is the last 0 of the layout: two members leave the third cell of the first
    /// row, three push it to the start of the second row, and five leave only the last cell.
    /// </summary>
    [Theory]
    [InlineData(2, "0 0 0 / . . .")]
    [InlineData(3, "0 0 0 / 0 . .")]
    [InlineData(5, "0 0 0 / 0 0 0")]
    public void ABuyTakesTheFirstFreeCellOfTheFirstRowThatHasOne(int members, string layout)
    {
        Load(Save(1000, 1, (0, members)));
        _world.Tap(_world.BuyButton);
        Assert.Equal(layout, _world.Layout());
    }

    [Fact]
    public void ACellWhoseMemberWasDestroyedIsFreeForTheNextBuy()
    {
        Load(Save(1000, 1, (0, 3)));
        // Empties a cell in the middle of the row. The buy must reuse (1, 0) rather than go on to
        // the second row, so a cell whose pair has lost its unit counts as free.
        _world.Engine.Destroy(_world.At(1, 0)!.unit!.SceneObject);
        _world.Step();
        _world.Tap(_world.BuyButton);
        Assert.Same(_world.Spawner.spawnedUnits[^1], _world.At(1, 0)!.unit);
    }

    [Fact]
    public void BuyingSpendsThePriceCountsThePurchaseAddsALevelZeroMemberAndRefreshesThePanel()
    {
        // price = 1.0 × purchases × 10
        Load(Save(35, 2, (1, 1)));
        Assert.Equal(20, Board.unitBuyCost);
        Assert.True(_world.BuyButton.interactable);

        // The purchase costs 20, leaving 35 - 20 = 15, and raises the count from 2 to 3. The next
        // price is 30, more than the 15 left, so the button must go inactive and the panel use its
        // inactive texts.
        _world.Tap(_world.BuyButton);

        var save = _world.ReadSave();
        Assert.Equal(15, save.safeMoney);
        Assert.Equal(3, save.unitsPurchased);
        Assert.Equal(new SortedDictionary<int, int> { [0] = 1, [1] = 1 }, _world.SavedRosterCounts());
        Assert.Equal("1 0 . / . . .", _world.Layout());
        Assert.Equal(30, Board.unitBuyCost);
        Assert.False(_world.BuyButton.interactable);
        Assert.Equal(UI_Merge.buyStringInactive + "30" + UI_Merge.costStringInactive, _world.Panel.buyText!.Text);
        Assert.Equal("15", _world.Hud.moneyText!.Text);
        Assert.Equal(0, _world.At(1, 0)!.level);
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesNothingAndGreysTheButtonOut()
    {
        // A balance equal to the price is enough: 10 - 10 = 0. The next member would cost 20, so
        // the second tap must add nobody.
        Load(Save(10, 1, (0, 1)));
        _world.Tap(_world.BuyButton);
        Assert.Equal(0, _world.Data.safeMoney);
        Assert.False(_world.BuyButton.interactable);
        _world.Tap(_world.BuyButton);
        Assert.Equal(2, _world.Spawner.SpawnedAmount);
    }

    [Fact]
    public void AFullBoardRefusesToBuyAndShowsTheMaxLabel()
    {
        Load(Save(1000, 1, (0, 5)));
        Assert.False(_world.Panel.maxText!.SceneObject.ActiveSelf);
        _world.Tap(_world.BuyButton);
        Assert.True(_world.Panel.maxText.SceneObject.ActiveSelf);
        Assert.False(_world.Panel.buyText!.SceneObject.ActiveSelf);
        Assert.False(_world.BuyButton.interactable);

        // Calls the method directly, past the disabled button, to show that the board itself
        // refuses when full. Only the first buy has been paid for, so 990 remains.
        Board.BuyUnitButton();
        Assert.Equal(6, _world.Spawner.SpawnedAmount);
        Assert.Equal(1000 - 10, _world.Data.safeMoney);
    }

    [Fact]
    public void MergingTwoLevelOneMembersLeavesOneLevelTwoMemberInTheCellDroppedOn()
    {
        Load(Save(0, 1, (1, 2)));
        // the two level-1 members stand in (0, 0) and (1, 0); move the second to (2, 1) first
        var second = _world.At(1, 0)!;
        // ChangeUnitGridPosition updates the grid and returns the place for the member; moving the
        // member there is left to the caller.
        second.unit!.Transform.Position = Board.ChangeUnitGridPosition(second, new GridCell(2, 1));
        Assert.Equal("1 . . / . . 1", _world.Layout());

        var merges = 0;
        Actions.UnitMerged += () => merges++;
        var a = _world.At(0, 0)!;
        var b = _world.At(2, 1)!;
        // Cleared by hand so that the later check proves the merge sets it again.
        Board.canPlay = false;
        // The first pair is used up and the second survives: the same LevelUnit object stays in
        // its cell and receives the newly spawned unit. The last argument is the cell the first
        // pair came from.
        Board.MergeUnits(a, b, new GridCell(0, 0));
        _world.Step();

        Assert.Equal(". . . / . . 2", _world.Layout());
        Assert.Same(b, _world.At(2, 1));
        Assert.Same(_world.Spawner.spawnedUnits[^1], b.unit);
        Assert.Equal(_world.CellCentre(2, 1) + Board.unitOffsetInGrid, b.unit!.Transform.Position);
        Assert.Equal(new SortedDictionary<int, int> { [2] = 1 }, _world.SavedRosterCounts());
        Assert.Equal(1, _world.Spawner.SpawnedAmount);
        Assert.Equal(1, merges);
        Assert.True(Board.canPlay);
        // The new member has the health of level 2, not that of the two it was made from.
        Assert.Equal(_world.Settings.playerUnits[2].health, b.unit.GetComponent<DamageTaker>()!.health);
    }

    [Fact]
    public void AMergeFreesACellAndMayMakeBuyingPossibleAgain()
    {
        Load(Save(100, 1, (0, 6)));
        Assert.False(_world.BuyButton.interactable);
        // There was money all along, 100 against a price of 10; only the full board blocked
        // buying. A merge is not a purchase, so the price stays at 10. The result stands in (1,
        // 0), which leaves (0, 0) for the next buy.
        Board.MergeUnits(_world.At(0, 0)!, _world.At(1, 0)!, new GridCell(0, 0));
        Assert.True(_world.BuyButton.interactable);
        Assert.Equal(10, Board.unitBuyCost);
        _world.Step();
        _world.Tap(_world.BuyButton);
        Assert.Equal("0 1 0 / 0 0 0", _world.Layout());
    }

    [Fact]
    public void PlayStartsTheBattleAndPutsTheBoardAway()
    {
        Load(Squad((0, 3)));
        var bar = new Platform.Scene.SceneObject("Bar");
        _world.Engine.Spawn(bar);
        _world.Hud.bar = bar;
        // Kept before Play so that its end can be checked: the grid object is destroyed, while the
        // board is only deactivated.
        var grid = Board.myGrid!.SceneObject;
        int starts = 0;
        Actions.StartGame += () => starts++;

        _world.Tap(_world.PlayButton);

        Assert.Equal(1, starts);
        Assert.False(Board.mergeCam!.SceneObject.ActiveSelf);
        Assert.False(Board.SceneObject.ActiveSelf);
        Assert.False(grid.IsAlive);
        Assert.True(bar.ActiveSelf);
        foreach (var member in _world.Spawner.spawnedUnits)
            Assert.Same(BattleWorld.BattleController, member.GetComponent<Animator>()!.controller);
    }

    [Fact]
    public void PlayIsIgnoredWhileCanPlayIsCleared()
    {
        Load(Squad((0, 2)));
        int starts = 0;
        Actions.StartGame += () => starts++;
        // A tap in this state must leave the board fully in place, so that Play still works once
        // it is allowed again.
        Board.SetPlay(false);
        _world.Tap(_world.PlayButton);
        Assert.Equal(0, starts);
        Assert.True(Board.SceneObject.ActiveSelf);
        Board.SetPlay(true);
        _world.Tap(_world.PlayButton);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void GetClossestUnitAndFindUnitPositionInGridAgree()
    {
        Load(Squad((0, 2), (1, 1)));
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 2; y++)
        {
            // The point is off the centre but still nearest to it. The second row is empty, so
            // null is the expected answer there.
            var pair = Board.GetClossestUnit(_world.CellCentre(x, y) + new Vector3(0.4f, 0f, -0.3f));
            Assert.Same(_world.At(x, y), pair);
            if (pair != null) Assert.Equal(new GridCell(x, y), Board.FindUnitPositionInGrid(pair));
        }
        // A pair that isn't on the board yields (0, 0), the same answer as the pair in the first
        // cell, so the result alone can't tell the two apart.
        Assert.Equal(new GridCell(0, 0), Board.FindUnitPositionInGrid(new LevelUnit(null, 0)));
    }

    [Fact]
    public void TheDebugTableMirrorsTheBoardThroughBuysMovesAndMerges()
    {
        _world.WriteSave(Save(100, 1, (0, 3)));
        _world.Load(w =>
        {
            w.Board.gridPrefab = MergeWorld.GridTemplate(3, 2);
            // Switched on before set-up, so the table is filled from the first layout onwards.
            w.Board.showDebug = true;
        });
        // Compares scene objects by reference in every cell; an empty cell must be null in both
        // tables.
        void AssertMirrored()
        {
            for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++)
                Assert.Same(_world.At(x, y)?.unit?.SceneObject, Board.debugGrid[x, y]);
        }
        AssertMirrored();
        _world.Tap(_world.BuyButton);
        AssertMirrored();
        var moved = _world.At(0, 0)!;
        Board.ChangeUnitGridPosition(moved, new GridCell(2, 1));
        AssertMirrored();
        // The member from (2, 1) is merged into the one at (1, 0), so its own cell must end up
        // empty in the debug table too.
        Board.MergeUnits(_world.At(2, 1)!, _world.At(1, 0)!, new GridCell(2, 1));
        AssertMirrored();
        Assert.Null(Board.debugGrid[2, 1]);
    }
}
