/*
 * Checks that squad members wear the shared merge controller while on the board and get their own
 * battle controller back when Play is tapped. The constructor gives every level's unit template a
 * distinct controller, and Load then writes a save and starts the board, which spawns members from
 * those templates. The tests buy, merge or repeat the set-up, then compare controllers by
 * reference. The list unitsAnimators holds what was captured, and the level recorded by the
 * spawner tells which controller a member ought to have.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>Members play the merge-phase controller on the board and get their own battle controller back at Play.</summary>
public class MergeAnimationControllerTests : GameTest
{
    private readonly MergeWorld _world = new(levels: 4);
    private readonly List<AnimatorController> _battleControllers = new();

    public MergeAnimationControllerTests()
    {
        // every merge level fights with a controller of its own, so a member given another's is caught
        var shared = BattleWorld.BattleController;
        for (int level = 0; level < 4; level++)
        {
            // The copies share the states, parameters and transitions of one controller, so they
            // play alike and differ only as objects. That is enough, because the checks use
            // Assert.Same.
            var own = new AnimatorController
            {
                assetPath = "Battle" + level,
                defaultState = shared.defaultState,
                parameters = shared.parameters,
                states = shared.states,
                transitions = shared.transitions,
            };
            _battleControllers.Add(own);
            // Set on the template before any Load, so that members spawned later start out with
            // it.
            _world.Settings.playerUnits[level].unit!.GetComponent<Animator>()!.controller = own;
        }
    }

    private MergeController Board => _world.Board;
    private MergeAnimationController Animations => _world.Animations;
    private AnimatorController MergeAnimator => Animations.mergeAnimator!;

    private void Load(params (int Index, int Amount)[] roster)
    {
        // The save has to exist before the world loads, since the squad is laid out from it. The
        // large sum keeps the price from stopping any of the buys. Note the order: the roster
        // tuples are (index, amount), but PlayerUnits takes the amount first.
        _world.WriteSave(data =>
        {
            data.safeMoney = 100000;
            foreach (var (index, amount) in roster) data.playerUnits.Add(new PlayerUnits(amount, index));
        });
        _world.Load();
    }

    private static Animator AnimatorOf(BaseUnit unit) => unit.GetComponent<Animator>()!;

    /// <summary>
    /// Single throws when the spawner lists the unit in no pair or in more than one, so each lookup
    /// also checks that bookkeeping.
    /// </summary>
    private int LevelOf(BaseUnit unit) => _world.Spawner.spawnedLevelUnits.Single(p => p.unit == unit).level;

    [Fact]
    public void SetUpCapturesEveryMembersControllerInSquadOrderThenSwitchesThemAll()
    {
        // Level 1 is put ahead of level 0 so that roster order differs from level order; the
        // captured list must read 1, 0, 0.
        Load((1, 1), (0, 2));
        var squad = _world.Spawner.spawnedUnits;
        Assert.Equal(new[] { _battleControllers[1], _battleControllers[0], _battleControllers[0] }, Animations.unitsAnimators);
        Assert.All(squad, u => Assert.Same(MergeAnimator, AnimatorOf(u).controller));
        Assert.Equal("MergeIdle", AnimatorOf(squad[0]).CurrentStateName);
    }

    [Fact]
    public void BoughtAndMergedMembersAreCapturedAndSwitchedToo()
    {
        Load((0, 2));
        _world.Tap(_world.BuyButton);
        var bought = _world.Spawner.spawnedUnits[^1];
        Assert.Same(MergeAnimator, AnimatorOf(bought).controller);
        Assert.Equal(3, Animations.unitsAnimators.Count);

        // The merge adds a fourth entry and leaves those of the two used-up members in place, so
        // the list now holds four controllers for two living members. Its positions therefore
        // don't match the positions in the squad.
        Board.MergeUnits(_world.At(0, 0)!, _world.At(1, 0)!, new GridCell(0, 0));
        var merged = _world.Spawner.spawnedUnits[^1];
        Assert.Same(MergeAnimator, AnimatorOf(merged).controller);
        Assert.Equal(new AnimatorController?[] { _battleControllers[0], _battleControllers[0], _battleControllers[0], _battleControllers[1] },
            Animations.unitsAnimators);
    }

    /// <summary>
    /// Plays twelve random rounds per seed and then taps Play. A fixed seed repeats the same
    /// choices, so a failing case can be run again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AfterAnyBuysAndMergesEveryMemberGetsItsOwnBattleControllerBackAtPlay(int seed)
    {
        Load((0, 3), (1, 1));
        var random = new Random(seed);
        for (int step = 0; step < 12; step++)
        {
            // A round that draws a buy on a full board tries a merge instead, and one with no
            // matching pair does nothing.
            if (random.Next(2) == 0 && _world.Spawner.SpawnedAmount < Board.CellCount) Board.BuyUnitButton();
            else if (TryMergeSomePair(random)) { }
            _world.Step();
        }
        // Play is ignored while canPlay is cleared, so this must hold or the tap below would
        // restore nothing.
        Assert.True(Board.canPlay);
        _world.Tap(_world.PlayButton);

        Assert.NotEmpty(_world.Spawner.spawnedUnits);
        foreach (var member in _world.Spawner.spawnedUnits)
            Assert.Same(_battleControllers[LevelOf(member)], AnimatorOf(member).controller);
    }

    /// <summary>
    /// Collects each mergeable pair in both orders, (a, b) and (b, a), so either member may be the
    /// one dropped on. The cell passed along is the one the first member stands in. Returns false,
    /// without drawing a number, when nothing can merge.
    /// </summary>
    private bool TryMergeSomePair(Random random)
    {
        var pairs = new List<(LevelUnit, LevelUnit, GridCell)>();
        foreach (var a in Board.unitGrid)
        foreach (var b in Board.unitGrid)
            if (a != null && b != null && a != b && a.level == b.level && Board.CanMergeLevel(a.level))
                pairs.Add((a, b, Board.FindUnitPositionInGrid(a)));
        if (pairs.Count == 0) return false;
        var (x, y, start) = pairs[random.Next(pairs.Count)];
        Board.MergeUnits(x, y, start);
        return true;
    }

    [Fact]
    public void AMemberWithoutAUnitAnimatorIsSkippedEverywhere()
    {
        // Removed from the level 0 template before loading, so both level 0 members lack the
        // component while the level 1 member in the third cell keeps it.
        var template = _world.Settings.playerUnits[0].unit!.SceneObject;
        template.RemoveComponent(template.GetComponent<UnitAnimator>()!);
        Load((0, 2), (1, 1));
        var plain = _world.At(0, 0)!.unit!;
        var animated = _world.At(2, 0)!.unit!;
        Assert.Same(_battleControllers[0], AnimatorOf(plain).controller);
        Assert.Same(MergeAnimator, AnimatorOf(animated).controller);
        Assert.Equal(new AnimatorController?[] { _battleControllers[1] }, Animations.unitsAnimators);

        // Picking up and putting away must also pass over such a member: no exception, and its
        // controller stays the same.
        Animations.PickUpUnit(plain);
        Animations.PutAwayUnit(plain);
        _world.Tap(_world.PlayButton);
        Assert.Same(_battleControllers[0], AnimatorOf(plain).controller);
        Assert.Same(_battleControllers[1], AnimatorOf(animated).controller);
    }

    [Fact]
    public void SettingUpTwiceCapturesTheBattleControllersNotTheMergeOne()
    {
        Load((0, 2));
        // Loading has already done this once, so the members wear the merge controller by now.
        // Capturing that one here would hand it back to them at Play.
        Animations.GetAnimators(_world.Spawner.spawnedUnits);
        Animations.SetAnimators(_world.Spawner.spawnedUnits);
        _world.Tap(_world.PlayButton);
        Assert.All(_world.Spawner.spawnedUnits, u => Assert.Same(_battleControllers[0], AnimatorOf(u).controller));
    }
}
