/*
 * Checks how a DamageTaker turns hits into lost health, reactions and a single death, and how a
 * boss gets its starting health. For ordinary fighters, Spawn builds one under a recording group
 * and notes the animator states it enters; the test then calls TakeDamage and steps the world.
 * Health and the death report change within the call itself, while animations, the health bar and
 * sinking need frames to pass. The boss tests build their own object, since a boss reports to its
 * boss component and not to a group.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Battle;

public class DamageTakerTests : GameTest
{
    private readonly BattleWorld _world = new();
    /// <summary>
    /// Set by Spawn, as is the group; Taker and Unit cannot be used before it has run.
    /// </summary>
    private SceneObject _fighter = null!;
    private RecordingGroup _group = null!;
    private readonly List<string> _states = new();

    private DamageTaker Taker => _fighter.GetComponent<DamageTaker>()!;
    private BaseUnit Unit => _fighter.GetComponent<BaseUnit>()!;

    /// <summary>One fighter of <paramref name="health"/> in a group that records deaths; the animator's states are written down.</summary>
    private void Spawn(float health = 100f, bool enemy = false, Action<SceneObject>? setUp = null)
    {
        _world.Load(scene =>
        {
            var groupObject = new SceneObject("Group");
            _group = groupObject.AddComponent<RecordingGroup>();
            _fighter = BattleWorld.Fighter(enemy: enemy);
            // A unit without a spawner of its own reports its death to a group among its parents,
            // so this link is what brings deaths to _group.
            _fighter.Transform.SetParent(groupObject.Transform, false);
            // Done before setUp, so that a test can still change the taker afterwards and before
            // the scene starts.
            _fighter.GetComponent<DamageTaker>()!.SetHealth(health);
            setUp?.Invoke(_fighter);
            scene.AddRoot(groupObject);
        });
        // Attached before the first step, so the states entered from that step on are in the list.
        _fighter.GetComponent<Animator>()!.StateEntered += (_, state) => _states.Add(state);
        _world.Step();
    }

    /// <summary>
    /// Matches by prefix, so differently named death states count alike.
    /// </summary>
    private int DeathStates => _states.Count(s => s.StartsWith("Death", StringComparison.Ordinal));

    [Theory]
    [InlineData(new float[] { 100f }, 0f, true)]            // exactly the remaining health kills
    [InlineData(new float[] { 40f, 60f }, 0f, true)]
    [InlineData(new float[] { 99.5f }, 0.5f, false)]
    [InlineData(new float[] { 150f }, -50f, true)]
    [InlineData(new float[] { 100f, 30f, 30f }, 0f, true)]  // hits after the death change nothing
    public void HitsLowerTheHealthAndTheOneThatEmptiesItKillsOnce(float[] hits, float health, bool dead)
    {
        Spawn(100f);
        // The hits land one after another with no frame between them, so the guard against a
        // second death cannot depend on a step. Health is not held at zero (100 - 150 = -50), yet
        // after a death it stays put: 100, 30, 30 ends at 0 and not at -60.
        foreach (var amount in hits) Taker.TakeDamage(amount, false, 2f);
        _world.Step(2);

        Assert.Equal(health, Taker.health);
        Assert.Equal(dead, Unit.isDead);
        Assert.Equal(dead ? 1 : 0, _group.deaths.Count);
        Assert.Equal(dead ? 1 : 0, DeathStates);
    }

    [Fact]
    public void AnInactiveTakerIgnoresDamage()
    {
        Spawn(100f, setUp: f => f.GetComponent<DamageTaker>()!.isActive = false);
        Taker.TakeDamage(500f, false, 2f);
        _world.Step();

        Assert.Equal(100f, Taker.health);
        Assert.False(Unit.isDead);
        Assert.DoesNotContain("Hit", _states);
    }

    [Fact]
    public void TheDeathSwitchesOffColliderAndAgentAndEmptiesTheBarWhichThenGoes()
    {
        Spawn(100f);
        // Looked up early, because the bar is destroyed after the death and its end is checked
        // through this reference.
        var bar = _fighter.Transform.Find("HealthBar")!.SceneObject;
        Taker.TakeDamage(30f, false, 2f);
        // The bar needs time to reach its new value, 70 / 100 = 0.7.
        _world.StepSeconds(0.6f);
        Assert.Equal(0.7f, bar.GetComponent<WorldBar>()!.Fill, 3);

        Taker.TakeDamage(70f, false, 2f);
        // Read before any step: collider and agent are switched off inside the killing call.
        Assert.False(_fighter.GetComponent<Collider>()!.enabled);
        Assert.False(_fighter.GetComponent<NavigationAgent>()!.Enabled);
        _world.StepSeconds(0.6f);
        Assert.False(bar.IsAlive);
        Assert.True(_fighter.IsAlive, "the body stays as a corpse");
    }

    [Fact]
    public void HitsDuringTheCoolDownLowerHealthWithoutANewReaction()
    {
        // The hits fall at about 0, 0.02, 0.32 and 0.63 s. The two inside the 0.5 s cool-down play
        // no reaction and do not restart it either, or canHit would still be false before the
        // fourth. All four cost health: 100 - 4 × 10 = 60.
        Spawn(100f, setUp: f => f.GetComponent<DamageTaker>()!.hitAnimationOffset = 0.5f);
        Taker.TakeDamage(10f, false, 2f);
        _world.Step();
        Taker.TakeDamage(10f, false, 2f);
        _world.StepSeconds(0.3f);
        Taker.TakeDamage(10f, false, 2f);
        _world.Step();
        Assert.Equal(1, _states.Count(s => s == "Hit"));
        Assert.False(Taker.canHit);

        _world.StepSeconds(0.3f);
        Assert.True(Taker.canHit);
        Taker.TakeDamage(10f, false, 2f);
        _world.Step();
        Assert.Equal(2, _states.Count(s => s == "Hit"));
        Assert.Equal(60f, Taker.health);
    }

    [Fact]
    public void WithNoCoolDownTheHitReactionCanPlayAgainFromTheNextFrame()
    {
        Spawn(100f);
        Taker.TakeDamage(10f, false, 2f);
        // Even with no cool-down set, a hit blocks the next reaction until a frame has passed.
        Assert.False(Taker.canHit);
        _world.Step();
        Assert.True(Taker.canHit);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1.5f)]
    public void AnAcidDeathSinksTheBodyTwoUnitsOverTheSinkTime(bool acid, float sinkTime)
    {
        Spawn(50f);
        _fighter.Transform.Position = new Vector3(1f, 0f, 2f);
        Taker.TakeDamage(50f, acid, sinkTime);
        // The body sinks evenly, so half the time gives half of the two units. This check rounds
        // to one decimal, the final one to three, after 0.1 s of margin.
        _world.StepSeconds(sinkTime / 2f);
        Assert.Equal(acid ? -1f : 0f, _fighter.Transform.Position.Y, 1);
        _world.StepSeconds(sinkTime / 2f + 0.1f);
        Assert.Equal(acid ? -2f : 0f, _fighter.Transform.Position.Y, 3);
        // Sinking changes the height and leaves x and z alone.
        Assert.Equal(new Vector2(1f, 2f), new Vector2(_fighter.Transform.Position.X, _fighter.Transform.Position.Z));
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 1)]
    public void AnEnemysDeathDropsMoneyAndEveryDeathChangesColour(bool enemy, int moneyDrops, int colourChanges)
    {
        DeathCompanions companions = null!;
        // Added through setUp, so the companions are on the fighter before the scene starts.
        Spawn(100f, enemy, f => companions = f.AddComponent<DeathCompanions>());
        Unit.colorChangeTime = 1.25f;
        Taker.TakeDamage(100f, false, 2f);

        // No step has run since the hit, so both reactions happen inside TakeDamage. The colour
        // change is handed the unit's colorChangeTime.
        Assert.Equal(moneyDrops, companions.moneyDrops);
        Assert.Equal(colourChanges, companions.colourChanges.Count);
        Assert.Equal(1.25f, companions.colourChanges[0]);
    }

    [Fact]
    public void AUnitWithAGroupSetByItsSpawnerReportsThereNotToItsParents()
    {
        Spawn(100f);
        var other = new SceneObject("Other").AddComponent<RecordingGroup>();
        _world.Engine.Spawn(other.SceneObject);
        // The fighter still hangs below _group, so this shows that a set spawner takes precedence
        // over the parents.
        Unit.SetSpawner(other);
        Taker.TakeDamage(100f, false, 2f);

        Assert.Single(other.deaths);
        Assert.Empty(_group.deaths);
    }

    [Fact]
    public void ABossTakerTellsTheBossOfItsDeathOnce()
    {
        var boss = new SceneObject("Boss");
        var bossBrain = boss.AddComponent<RecordingBoss>();
        // The override keeps the 40 set here; otherwise the boss rule would replace it and one hit
        // of 40 might not kill.
        var taker = boss.AddComponent(new DamageTaker { unitType = UnitType.Boss, overideHealth = true, health = 40f, isActive = true });
        _world.Load(scene => scene.AddRoot(boss));
        _world.Step();
        ((DamageTaker)taker).TakeDamage(40f, false, 2f);
        ((DamageTaker)taker).TakeDamage(40f, false, 2f);
        Assert.Equal(1, bossBrain.deaths);
    }

    /// <summary>
    /// The base is 100 in each row. The multiplying rule gives factor × levels × base, not a power:
    /// 1.5 × 2 × 100 = 300. The adding rule gives base + levels × increment: 100 + 2 × 10 = 120.
    /// With no level completed the multiplying rule would yield 0, so the base is used as it is.
    /// </summary>
    public static TheoryData<bool, int, bool, float, int, float> BossHealthCases => new()
    {
        // override, levels completed, multiply, factor, increment → health
        { false, 0, true, 1.5f, 10, 100f },   // no completed level: the base
        { false, 0, false, 1.5f, 10, 100f },
        { false, 3, true, 1.15f, 10, 344f },  // 1.15 × 3 × 100 in single precision, truncated
        { false, 2, true, 1.5f, 10, 300f },
        { false, 2, false, 1.5f, 10, 120f },  // adding rule
        { true, 5, true, 1.5f, 10, 777f },    // override keeps the designer's health
    };

    [Theory]
    [MemberData(nameof(BossHealthCases))]
    public void ABossTakesItsHealthFromTheBossRuleUnlessOverridden(bool overide, int levels, bool multiply, float factor, int increment, float expected)
    {
        _world.Settings.bossBaseHealth = 100;
        _world.Settings.bossMultiplyHealth = multiply;
        _world.Settings.bossHealthMultiply = factor;
        _world.Settings.bossHealthAdd = increment;
        _world.Load(_ => { });
        // The level count is set after Load, which provides the preferences, and before the spawn,
        // because the boss works out its health when it starts.
        UserPreferences.instance!.playerData.levelCompleted = levels;
        var boss = new SceneObject("Boss");
        // 777 cannot come from the other rows, so finding it again proves that the override held.
        var taker = (DamageTaker)boss.AddComponent(new DamageTaker { unitType = UnitType.Boss, overideHealth = overide, health = 777f });
        _world.Engine.Spawn(boss);
        _world.Step();

        Assert.Equal(expected, taker.health);
        Assert.Equal(expected, taker.StartHealth);
        // debugHealth is filled in by the boss rule, so it stays 0 when the rule is skipped.
        Assert.Equal(overide ? 0f : expected, taker.debugHealth);
    }
}
