/*
 * Pins the behaviour that bosses share: damage worked out from the settings, the delay before they
 * can be hurt, the order and single run of death, and the refusal to attack once dead. The tests
 * build a scene through BossArena, mostly with a Tank as the sample boss, drive it by calls and
 * stepped frames, then read the recorded hooks and bus events. Settings have to be written before
 * the load, because loading already steps the first frame. Handlers on the static Actions bus
 * would outlive a test, so those added here are taken off again.
 */
using System.Numerics;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Bosses;

public class BasicBossTests : GameTest
{
    private readonly BossArena _arena;
    private readonly List<string> _order = new();

    // after the base class has reset the bus, so that the arena's recorder stays subscribed
    public BasicBossTests() => _arena = new BossArena();

    public override void Dispose()
    {
        // Removing a handler that was never added does nothing, so tests that leave NoteWin
        // unsubscribed can share this line.
        Actions.LoadNextLevel -= NoteWin;
        _arena.Dispose();
        base.Dispose();
    }

    private void NoteWin() => _order.Add("LoadNextLevel");

    private static readonly Vector3[] TwoMembers = { new(-1f, 0f, 0f), new(1f, 0f, 0f) };

    /// <summary>
    /// The level count is written while the scene is being built, ahead of the frame that Load
    /// steps, so the tank's first frame already sees it. setUp runs before the tank joins its
    /// object.
    /// </summary>
    private Tank LoadTank(Action<Tank>? setUp = null, int levelCompleted = 0) =>
        _arena.Load(_ =>
        {
            var tank = new Tank();
            setUp?.Invoke(tank);
            return tank;
        }, TwoMembers, more: _ => UserPreferences.instance!.playerData.levelCompleted = levelCompleted);

    public static TheoryData<bool, int, int, bool, float, int, float, float> DamageCases => new()
    {
        // override, levels completed, base, multiply, factor, increment → damage, debug copy
        { false, 0, 20, true, 1.5f, 10, 20f, 20f },     // no completed level: the base
        { false, 2, 20, true, 1.5f, 10, 60f, 60f },     // 1.5 × 2 × 20
        { false, 3, 100, true, 1.15f, 10, 344f, 344f }, // 1.15 × 3 × 100 in single precision, truncated
        { false, 2, 20, false, 1.5f, 10, 40f, 40f },    // adding rule: 20 + 2 × 10
        { true, 5, 20, true, 1.5f, 10, 500f, 0f },      // override keeps the designer's 500 and no debug copy
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamageFollowsTheBossRuleOnTheFirstFrameUnlessOverridden(bool overide, int levels, int baseDamage, bool multiply, float factor, int increment, float damage, float debug)
    {
        var settings = _arena.World.Settings;
        settings.bossBaseDamage = baseDamage;
        settings.bossMultiplyDamage = multiply;
        settings.bossDamageMultiply = factor;
        settings.bossDamageAdd = increment;

        // The test sets no damage itself, so the 500 in the override row is the value a new Tank
        // starts with.
        var tank = LoadTank(t => t.overideDamage = overide, levels);

        Assert.Equal((damage, debug), (tank.damage, tank.debugDamage));
    }

    [Fact]
    public void WithABossInPlayTheFirstPlayStepOfTheTuningRunsOnce()
    {
        _arena.World.Settings.bonusMoneyOnWin = 33;
        _arena.World.Settings.bonusMoneyOnLose = 11;
        LoadTank();
        // With the frame inside Load this makes three frames, yet the player data must still hold
        // exactly 33 and 11.
        _arena.World.Step(2);

        var data = UserPreferences.instance!.playerData;
        Assert.Equal((false, 33, 11), (data.firstPlay, data.bonusMoneyOnWin, data.bonusMoneyOnLose));
    }

    [Fact]
    public void TheBossCanBeHurtOnlyFromOneSecondAfterItComesOn()
    {
        var tank = LoadTank();
        var health = _arena.BossHealth;
        Assert.False(health.isActive);

        // The two waits put one hit at about 0.95 s and the next at about 1.05 s, either side of
        // the one-second mark: the first takes nothing, the second takes 100.
        tank.StartRoutine(tank.SetActive());
        _arena.World.StepSeconds(0.95f);
        health.TakeDamage(100f, false, 2f);
        Assert.Equal(1000f, health.health);

        _arena.World.StepSeconds(0.1f);
        health.TakeDamage(100f, false, 2f);
        Assert.Equal(900f, health.health);
    }

    [Fact]
    public void DeathRunsItsHooksThenWinsTheLevelOnceAndLeavesItsEffectAndMark()
    {
        var tank = LoadTank(t =>
        {
            t.deathFX = BossArena.Template("BossBlast");
            t.decalFx = BossArena.Template("Crater");
        });
        _arena.BossObject.Transform.Position = new Vector3(3f, 2f, 20f);
        tank.onDeath.Add(_arena.Hooks.SceneObject, "HookRecorder.Note", "onDeath (second)");
        Actions.LoadNextLevel += NoteWin;
        _arena.Hooks.calls.Clear();

        // Setting the flag by hand skips the one-second wait; an inactive health would ignore the
        // hit.
        _arena.BossHealth.isActive = true;
        _arena.BossHealth.TakeDamage(5000f, false, 2f);
        // The 5000 hit has already killed the boss, so this second call must add no hook, win or
        // effect. Single() below would throw on a duplicate.
        tank.Death();
        _arena.World.Step();

        Assert.True(tank.isDead);
        Assert.Equal(1, _arena.Turns.Count("LoadNextLevel"));
        Assert.Equal(new[] { "onDeath", "onDeath (second)" }, _arena.Hooks.calls.Select(c => c.What));
        Assert.Equal(new[] { "LoadNextLevel" }, _order);
        VectorAssert.Near(new Vector3(3f, 2f, 20f), _arena.Roots("BossBlast").Single().Transform.Position);
        VectorAssert.Near(new Vector3(3f, BasicBoss.DecalHeight, 20f), _arena.Roots("Crater").Single().Transform.Position);
        Assert.False(_arena.BossObject.IsAlive);
    }

    [Fact]
    public void TheHooksOfDeathComeBeforeTheWin()
    {
        var tank = LoadTank();
        var seen = new List<string>();
        // The hook count is read inside the handler, which freezes it at the moment of the win: a
        // win raised before the hooks would read 0.
        void OnWin() => seen.Add("win with " + _arena.Hooks.Count("onDeath") + " death hook(s) run");
        Actions.LoadNextLevel += OnWin;
        try
        {
            tank.Death();
        }
        finally
        {
            // Dispose removes only NoteWin, so this local handler has to come off here even when
            // Death throws.
            Actions.LoadNextLevel -= OnWin;
        }
        Assert.Equal(new[] { "win with 1 death hook(s) run" }, seen);
    }

    [Fact]
    public void ABossKeptAtDeathStaysWithoutEffectsWhenItHasNone()
    {
        var tank = LoadTank(t => t.destroyOnDeath = false);
        int roots = _arena.Engine.ActiveScene.Roots.Count;

        tank.Death();
        _arena.World.Step();

        Assert.True(_arena.BossObject.IsAlive);
        Assert.Equal(roots, _arena.Engine.ActiveScene.Roots.Count);
        Assert.Equal(1, _arena.Turns.Count("LoadNextLevel"));
    }

    [Fact]
    public void TheHealthRunningOutIsTheBossesDeath()
    {
        var tank = LoadTank(t => t.destroyOnDeath = false);
        _arena.BossHealth.isActive = true;

        // 999 of 1000 leaves one point and a living boss; the next single point brings the health
        // to exactly zero, which must count as death.
        _arena.BossHealth.TakeDamage(999f, false, 2f);
        Assert.False(tank.isDead);
        _arena.BossHealth.TakeDamage(1f, false, 2f);

        Assert.True(tank.isDead);
        Assert.Equal(1, _arena.Hooks.Count("onDeath"));
        Assert.Equal(1, _arena.Turns.Count("LoadNextLevel"));
    }

    public static TheoryData<string> Kinds => new() { nameof(Tank), nameof(RocketThrower), nameof(Shotgun) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnAttackAfterDeathStartsNothing(string kind)
    {
        // The boss object is kept after death, so the silence checked below comes from the dead
        // state and not from a destroyed object.
        BasicBoss boss = kind switch
        {
            nameof(Tank) => _arena.Load(_ => new Tank { destroyOnDeath = false }, TwoMembers),
            nameof(RocketThrower) => _arena.Load(_ => new RocketThrower { destroyOnDeath = false }, TwoMembers),
            _ => _arena.Load(_ => new Shotgun { destroyOnDeath = false }, TwoMembers),
        };
        boss.Death();
        // Drops the LoadNextLevel that the death itself recorded, or the empty check would fail.
        _arena.Turns.Clear();

        boss.Attack();
        _arena.World.StepSeconds(8f);

        Assert.Empty(_arena.Turns.Names);
        Assert.Equal(0, _arena.Hooks.Count("onAttack"));
    }
}
