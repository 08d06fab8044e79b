/*
 * Follows units from their templates into the scene for the player's squad and for enemy groups. A
 * squad test tunes the merge levels, has LoadSquad put the roster into the loaded preferences and
 * then spawn the squad object, and last asks for the members with SpawnToMerge. An enemy test
 * builds a group around a UnitSpawner, hands it to the engine and either steps a frame or calls
 * Spawn. The results are read from the spawner's own lists, where spawnedUnits and
 * spawnedLevelUnits must stay in step, and from the roster in memory and on storage.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Merge;

public class SpawnerTests : GameTest
{
    private readonly BattleWorld _world = new();
    /// <summary>
    /// Set by LoadSquad, so it is null in the tests that build their own spawner.
    /// </summary>
    private PlayerSpawner _spawner = null!;

    /// <summary>
    /// Reads the live preferences, which need a loaded world; ReadSave reads what has really been
    /// written to storage.
    /// </summary>
    private List<PlayerUnits> Roster => UserPreferences.instance!.playerData.playerUnits;

    /// <summary>Member templates for merge levels 0–3, health 100, 200, 300, 400.</summary>
    private void TuneLevels(int count = 4)
    {
        for (int level = 0; level < count; level++)
        {
            var template = BattleWorld.Fighter("Member" + level).GetComponent<BaseUnit>();
            // The position in this list is the merge level, so the entries must be added in
            // ascending order.
            _world.Settings.playerUnits.Add(new UnitSettings { unit = template, health = 100 * (level + 1) });
        }
    }

    /// <summary>A level scene with the squad at (0, 0, 5); <paramref name="roster"/> is the save before it loads.</summary>
    private void LoadSquad(params (int Amount, int Index)[] roster)
    {
        // The order matters: loading provides the preferences, the roster goes into them, and only
        // then does the squad enter the scene, because the spawner queues its member templates
        // from the roster on entering, before any frame has run.
        _world.Load(_ => { });
        var prefs = UserPreferences.instance!;
        foreach (var (amount, index) in roster) prefs.playerData.playerUnits.Add(new PlayerUnits(amount, index));
        var squad = BattleWorld.Squad(new Vector3(0f, 0f, 5f));
        _world.Engine.Spawn(squad);
        _spawner = squad.GetComponent<PlayerSpawner>()!;
    }

    private SpotFinder Spots => _spawner.spotFinder!;

    private static int HealthOf(BaseUnit unit) => (int)unit.GetComponent<DamageTaker>()!.health;

    /// <summary>
    /// The roster is empty here, so the spawner itself has to make the entry (2, 0) from
    /// blueUnitAmount and write it to storage. Two templates are then queued, one per member and
    /// not one per entry, and spawning empties that queue.
    /// </summary>
    [Fact]
    public void AFirstGameStartsWithTheTunedNumberOfLevelZeroMembersSaved()
    {
        TuneLevels();
        _world.Settings.blueUnitAmount = 2;
        LoadSquad();

        var entry = Assert.Single(Roster);
        Assert.Equal((2, 0), (entry.amount, entry.index));
        Assert.Single(ReadSave().playerUnits);
        Assert.Equal(2, _spawner.playerUnitsPrefabs.Count);

        _spawner.SpawnToMerge();
        Assert.Empty(_spawner.playerUnitsPrefabs);
        Assert.Equal(2, _spawner.SpawnedAmount);
        // Spots are numbered from 1 and the list from 0, hence the i + 1.
        for (int i = 0; i < 2; i++) Assert.Equal(Spots.GetSpot(i + 1), _spawner.spawnedUnits[i].Transform.Position);
    }

    [Fact]
    public void TheSquadFollowsTheRosterOrderEachMemberWithItsLevelsHealth()
    {
        TuneLevels();
        // Three of level 0 and one of level 1 unfold to the levels 0, 0, 0, 1 and the health 100,
        // 100, 100, 200.
        LoadSquad((3, 0), (1, 1));
        _spawner.SpawnToMerge();

        Assert.Equal(new[] { 0, 0, 0, 1 }, _spawner.spawnedLevelUnits.Select(p => p.level));
        Assert.Equal(new[] { 100, 100, 100, 200 }, _spawner.spawnedUnits.Select(HealthOf));
        for (int i = 0; i < 4; i++)
        {
            var pair = _spawner.spawnedLevelUnits[i];
            // Both lists must hold the same unit at the same index; a member's level is looked up
            // through this pairing.
            Assert.Same(_spawner.spawnedUnits[i], pair.unit);
            Assert.Equal(Spots.GetSpot(i + 1), pair.unit!.Transform.Position);
            Assert.Equal(Quaternion.Identity, pair.unit.Transform.Rotation);
            Assert.Same(_spawner, pair.unit.unitSpawner);
            Assert.Same(_spawner.GetComponent<PlayerController>(), pair.unit.baseController);
            Assert.Equal("Member" + pair.level, pair.unit.Name);
        }
        Assert.Equal(PlayerSpawner.ContainerName, _spawner.container!.Name);
    }

    [Fact]
    public void TheRosterIsSpawnedOnceWhoeverAsksFirst()
    {
        TuneLevels();
        LoadSquad((2, 1));
        // With spawnAtStart set the frame spawns the roster first, so the two explicit calls after
        // it must add nothing, not even the five that Spawn is asked for.
        _spawner.spawnAtStart = true;
        _world.Step();
        _spawner.SpawnToMerge();
        _spawner.Spawn(5, true);
        Assert.Equal(2, _spawner.SpawnedAmount);
        // Counting across the engine also catches members that were made but never listed.
        Assert.Equal(2, _world.Engine.FindObjectsOfType<BaseUnit>().Count);
    }

    [Fact]
    public void AnAddedMemberStandsAtTheSpawnerAndComesLastInBothLists()
    {
        TuneLevels();
        LoadSquad((2, 0));
        _spawner.SpawnToMerge();
        _spawner.AddPlayerUnit(2);

        var last = _spawner.spawnedUnits[^1];
        Assert.Equal(3, _spawner.SpawnedAmount);
        Assert.Same(last, _spawner.spawnedLevelUnits[^1].unit);
        Assert.Equal(2, _spawner.spawnedLevelUnits[^1].level);
        // The new member stands at the squad's own position, not on a numbered spot.
        Assert.Equal(new Vector3(0f, 0f, 5f), last.Transform.Position);
        Assert.Equal(300, HealthOf(last));
        Assert.Equal(2, Roster.Single().amount);   // the roster is the board's business
    }

    [Fact]
    public void RemovingAMemberTakesItOutOfBothListsAndDestroysIt()
    {
        TuneLevels();
        LoadSquad((3, 0));
        _spawner.SpawnToMerge();
        var second = _spawner.spawnedUnits[1];

        _spawner.RemoveUnit(new LevelUnit(second, 0));
        // Destruction is checked only after a frame, so the test does not require it to happen
        // within the call.
        _world.Step();
        Assert.Equal(2, _spawner.SpawnedAmount);
        Assert.Equal(2, _spawner.spawnedLevelUnits.Count);
        Assert.DoesNotContain(second, _spawner.spawnedUnits);
        Assert.False(second.SceneObject.IsAlive);

        // A unit that is in neither list and a pair without a unit must both be ignored: no
        // exception, and the count stays at 2.
        var stranger = BattleWorld.Fighter("Stranger").GetComponent<BaseUnit>()!;
        _spawner.RemoveUnit(new LevelUnit(stranger, 0));
        _spawner.RemoveUnit(new LevelUnit(null, 0));
        Assert.Equal(2, _spawner.SpawnedAmount);
    }

    [Fact]
    public void RosterLevelsTheTuningHasNoTemplateForAreDroppedWithAWarning()
    {
        TuneLevels(2);
        // Templates exist for levels 0 and 1 only, so the entry for two members of level 7 cannot
        // be filled. The warning names both amount and level, and the entry must vanish from
        // memory and from storage alike.
        LoadSquad((1, 0), (2, 7));
        _spawner.SpawnToMerge();

        Assert.Equal(1, _spawner.SpawnedAmount);
        Assert.Equal(new[] { 0 }, _spawner.spawnedLevelUnits.Select(p => p.level));
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("2 of merge level 7"));
        // kept, they would count towards a full board that shows no member for them
        Assert.Single(Roster);
        Assert.Single(ReadSave().playerUnits);
    }

    private PlayerData ReadSave() =>
        SaveFile.Read(_world.Storage);

    /// <summary>
    /// The list order is 3, -1, 1. From 0 the distances are 3, 1 and 1, and the tie goes to 1
    /// because it stands later. From 2.5 the unit at 3 is 0.5 away, and from -0.9 the unit at -1 is
    /// 0.1 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]    // two units one unit away: the later one
    [InlineData(2.5f, 3f)]
    [InlineData(-0.9f, -1f)]
    public void TheNearestUnitIsFoundAndOfEquallyNearOnesTheLaterInTheList(float centreX, float expectedX)
    {
        // The search works on spawnedUnits alone, so a bare spawner with a hand-filled list is
        // enough and no scene is loaded.
        var spawner = new SceneObject("Group").AddComponent<PlayerSpawner>();
        foreach (float x in new[] { 3f, -1f, 1f })
        {
            var unit = BattleWorld.Fighter("At" + x).GetComponent<BaseUnit>()!;
            unit.Transform.Position = new Vector3(x, 0f, 2f);
            spawner.spawnedUnits.Add(unit);
        }

        Assert.Equal(new Vector3(expectedX, 0f, 2f), spawner.NearestUnitPosition(new Vector3(centreX, 0f, 2f)));
    }

    // ---- the enemy spawner ------------------------------------------------------------------------------

    private UnitSpawner EnemyGroup(int amount, int templates, bool spawnAtStart = true)
    {
        // Returns the group fully set up but not yet in the scene, so that a caller can still
        // change things before Engine.Spawn starts it. The spots are a child object, and the
        // RecordingGroup on the group becomes the units' baseController.
        var group = new SceneObject("Group");
        group.Transform.Position = new Vector3(0f, 0f, 20f);
        var spawner = (UnitSpawner)group.AddComponent(new UnitSpawner { spawnAtStart = spawnAtStart, spawnAmount = amount });
        group.AddComponent<RecordingGroup>();
        var spots = new SceneObject("Spots");
        spots.Transform.SetParent(group.Transform, false);
        spots.AddComponent(new SpotFinder { betweenSpace = 1.5f });
        for (int t = 0; t < templates; t++) spawner.unitPrefabs.Add(BattleWorld.Fighter("Enemy" + t, enemy: true).GetComponent<BaseUnit>()!);
        return spawner;
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(3, 450)]
    public void AnEnemyGroupStandsOnItsSpotsWithTheEnemyHealthOfTheLevel(int levelsCompleted, int health)
    {
        UnitSpawner spawner = null!;
        _world.Load(_ => { });
        // Must be set before the group spawns, since the health is taken from the level count at
        // that time; the single step below is what makes the units.
        UserPreferences.instance!.playerData.levelCompleted = levelsCompleted;
        spawner = EnemyGroup(5, 3);
        _world.Engine.Spawn(spawner.SceneObject);
        _world.Step();

        Assert.Equal(5, spawner.SpawnedAmount);
        var spots = spawner.spotFinder!;
        for (int i = 0; i < 5; i++)
        {
            var unit = spawner.spawnedUnits[i];
            Assert.Equal(spots.GetSpot(i + 1), unit.Transform.Position);
            Assert.Same(spawner.SceneObject, unit.Transform.Parent!.SceneObject);
            Assert.Equal(health, HealthOf(unit));
            Assert.Same(spawner.GetComponent<RecordingGroup>(), unit.baseController);
            Assert.Same(spawner, unit.unitSpawner);
            Assert.StartsWith("Enemy", unit.Name);
        }
    }

    [Fact]
    public void EachEnemyTemplateIsDrawnIndependently()
    {
        _world.Load(_ => { });
        var spawner = EnemyGroup(0, 3, spawnAtStart: false);
        _world.Engine.Spawn(spawner.SceneObject);
        spawner.Spawn(60, false);
        var counts = spawner.spawnedUnits.GroupBy(u => u.Name).ToDictionary(g => g.Key, g => g.Count());
        // Sixty draws from three templates average 20 each. The range of 8 to 32 leaves room for
        // chance but fails if one template is favoured heavily, and the count of 3 fails if one is
        // never drawn.
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 8, 32));
    }

    [Fact]
    public void EveryListedUnitGetsTheHealthAndUnitsWithoutHealthAreSkipped()
    {
        _world.Load(_ => { });
        var spawner = EnemyGroup(2, 1, spawnAtStart: false);
        _world.Engine.Spawn(spawner.SceneObject);
        var placed = _world.Engine.Instantiate(BattleWorld.Fighter("ByHand", enemy: true)).GetComponent<BaseUnit>()!;
        placed.GetComponent<DamageTaker>()!.SetHealth(5f);
        var dummy = new SceneObject("Dummy");
        // This unit has no DamageTaker, so setting health on it must be skipped without an
        // exception; HealthOf would fail on it, too.
        var bare = (BaseUnit)dummy.AddComponent(new BaseUnit());
        _world.Engine.Spawn(dummy);
        spawner.spawnedUnits.Add(placed);
        spawner.spawnedUnits.Add(bare);

        // Two units are already listed, so the new ones land at index 2 and 3, which is why the
        // checks skip two. The hand-placed unit goes from 5 to 100, as the health is given to the
        // whole list and not just to new units.
        spawner.Spawn(2, true);
        Assert.Equal(4, spawner.SpawnedAmount);
        Assert.Equal(100, HealthOf(placed));
        Assert.All(spawner.spawnedUnits.Skip(2), u => Assert.Equal(100, HealthOf(u)));
        Assert.All(spawner.spawnedUnits.Skip(2), u => Assert.False(u.targetReached));
    }
}
