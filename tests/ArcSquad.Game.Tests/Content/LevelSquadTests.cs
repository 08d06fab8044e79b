/*
 * Loads shipped level scenes from a save written beforehand and checks what they build: the
 * player's squad, the enemy groups and a patrolling enemy. The save must be written before the
 * scene loads, since the squad and the enemies' health follow from it. Movement is tested by
 * stepping frames, 60 to a second, until an event or flag appears or a limit runs out. Positions
 * are compared with small tolerances.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped level scenes: the squad from the save on the merge board, then running to its stages; the enemy groups.</summary>
public class LevelSquadTests : ShippedGameTest
{
    public LevelSquadTests() : base(seed: 7) { }

    private void Save(PlayerData data) => Game.WriteSave(data);

    private PlayerController Squad => Host.Engine.FindObjectOfType<PlayerController>()!;
    private PlayerSpawner Spawner => Squad.GetComponent<PlayerSpawner>()!;
    private SettingsData Tuning => GameSettings.instance!.Settings;

    [Fact]
    public void InLevelOneTheSavedSquadStandsOnTheMergeBoardThenRunsToTheFirstStageAfterPlayAndArrives()
    {
        var save = new PlayerData { resetSave = false, levelCompleted = 2 };
        // The first number is how many, the second the merge level, so these two entries give
        // levels 0, 0, 3: two Recruits and one Heavy.
        save.playerUnits.Add(new PlayerUnits(2, 0));
        save.playerUnits.Add(new PlayerUnits(1, 3));
        Save(save);
        // Opened before the scene loads so that it also hears events raised while the level is
        // being built; disposed when the test ends.
        using var bus = new BusRecorder(Host.Engine, BusRecorder.SquadEvents);
        Host.Engine.LoadSceneNow("Scenes/Levels/Level1");
        Host.Step(2);

        // built from the save, roster order, each with its level's health, on spots 1, 2, 3
        var members = Spawner.spawnedUnits;
        Assert.Equal(new[] { "Recruit", "Recruit", "Heavy" }, members.Select(m => m.Name));
        Assert.Equal(new[] { 0, 0, 3 }, Spawner.spawnedLevelUnits.Select(p => p.level));
        // Expected values are read from the tuning asset by merge level, so rebalancing the health
        // numbers does not break the test.
        Assert.Equal(new[] { Tuning.playerUnits[0].health, Tuning.playerUnits[0].health, Tuning.playerUnits[3].health },
            members.Select(m => (int)m.GetComponent<DamageTaker>()!.health));
        // the merge board stands them on its cells in roster order; Play starts the battle
        var board = Host.Engine.FindObjectOfType<MergeController>()!;
        // Member i belongs on column i of row 0, so the roster order is also the order on the
        // board.
        for (int i = 0; i < members.Count; i++)
            Assert.True(Vector3.Distance(board.StandingPosition(new GridCell(i, 0)), members[i].Transform.Position) < 0.01f);
        // A full second passes without an arrival, which shows that the squad holds its place
        // until the battle is started.
        Host.Step(60);
        Assert.Equal(0, bus.Count("PlayerArrived"));
        board.PlayButton();
        var spots = Squad.SpotFinder!;

        // Play: the stage walk sends the squad to the first stage; it arrives once and its members stand around it
        Actions.RaiseStartGame();
        var stage = Host.Engine.Find("Stage1Position")!.Transform.Position;
        Assert.True(Host.StepUntil(() => bus.Count("PlayerArrived") == 1, 60 * 15), "the squad arrives");
        // The squad may stop up to one unit short of the stage mark; the extra 0.01 absorbs
        // rounding.
        Assert.True(Vector3.Distance(stage, Squad.Transform.Position) <= 1f + 0.01f);
        // The squad's own arrival comes first and its members may still be walking, so they get a
        // separate wait of up to five seconds.
        Assert.True(Host.StepUntil(() => members.TrueForAll(m => m.targetReached), 60 * 5), "the members reach their spots");
        // Spots are counted from 1 and members from 0: member 0 stands on spot 1, member 2 on spot
        // 3.
        for (int i = 0; i < members.Count; i++) Assert.True(Vector3.Distance(spots.GetSpot(i + 1), members[i].Transform.Position) < 0.2f);
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
        Assert.Equal(0, Host.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level2", 3)]
    [InlineData("Level3", 2)]
    public void EveryLevelHasAWalkableGroundTheSquadAndEnemyGroupsWithTheirHealthBars(string level, int groups)
    {
        // No roster is given, so the squad gets the tuning's starting size. The 3 completed levels
        // are what GetEnemyHealth(3) below refers to: enemy health follows the save, not the
        // scene's name, and is the same in all three cases.
        Save(new PlayerData { resetSave = false, levelCompleted = 3 });
        Host.Engine.LoadSceneNow("Scenes/Levels/" + level);
        Host.Step(2);

        Assert.NotEmpty(Host.Engine.FindObjectsOfType<NavigationSurface>());
        Assert.Equal(Tuning.blueUnitAmount, Spawner.SpawnedAmount);

        var enemyGroups = Host.Engine.FindObjectsOfType<EnemiesController>();
        Assert.Equal(groups, enemyGroups.Count);
        int health = Tuning.GetEnemyHealth(3);
        foreach (var group in enemyGroups)
        {
            var units = group.GetComponent<UnitSpawner>()!.spawnedUnits;
            // Guards the loop below, which would pass without checking anything if a group had
            // spawned no units.
            Assert.NotEmpty(units);
            foreach (var unit in units)
            {
                Assert.True(unit.enemy);
                Assert.Equal(health, (int)unit.GetComponent<DamageTaker>()!.health);
                Assert.True(unit.GetComponentInChildren<WorldBar>()!.IsActiveAndEnabled, $"{unit.Name} shows its health bar");
                Assert.True(unit.Transform.IsChildOf(group.Transform));
            }
        }
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void LevelThreesPatrolWalksItsPathAndTurnsAtTheEnds()
    {
        Save(new PlayerData { resetSave = false });
        Host.Engine.LoadSceneNow("Scenes/Levels/Level3");
        Host.Step(2);
        var walker = Host.Engine.Find("Rifleman")!.GetComponent<BaseUnit>()!;
        Assert.Equal(UnitMoveType.Path, walker.moveType);
        var start = walker.Transform.Position;
        // Starts from the current direction, so setting off is not counted as a turn. Only a
        // change between two frames counts.
        int turns = 0, direction = walker.moveDirection;
        for (int f = 0; f < 60 * 12; f++)
        {
            Host.Step();
            if (walker.moveDirection != direction) { turns++; direction = walker.moveDirection; }
        }
        // Two turns within twelve seconds mean that the walker reversed and then reversed back, so
        // one turn followed by a halt is not enough.
        Assert.True(turns >= 2, $"turned {turns} times");
        Assert.NotEqual(start, walker.Transform.Position);
    }
}
