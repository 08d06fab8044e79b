/*
 * Tests what a projectile does on contact, how it is deflected, when it expires and how it is
 * reused from a pool. LoadField must run first, since it creates the effect templates that Shot
 * hands to the projectile and loads the scene that Target and Shot spawn into. Fly then puts the
 * shot inside a target and steps until physics reports the contact. Results are read from the
 * target's health, the number of effect objects in the scene, the recorded haptic taps and whether
 * the shot is alive.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Pooling;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Battle;

public class ProjectileTests : GameTest
{
    private const int HitLayer = 9;
    private const int IgnoredLayer = 8;
    private const int OtherLayer = 14;

    private readonly BattleWorld _world = new();
    private SceneObject _enemyHitFx = null!;
    private SceneObject _hitFx = null!;
    private SceneObject _wallFx = null!;

    private RecordingHaptics Haptics => (RecordingHaptics)_world.Engine.Services.Haptics;

    /// <summary>An empty field with the three hit effects as templates.</summary>
    private void LoadField(Action<Scene>? build = null)
    {
        // The templates are not added to the scene, so an object with one of these names among the
        // roots was spawned by a hit.
        _enemyHitFx = new SceneObject("EnemyHitFx");
        _hitFx = new SceneObject("HitFx");
        // The tilt lets a test tell whether the spawned effect keeps its template's pitch.
        _hitFx.Transform.Rotation = Rotations.Euler(-40f, 0f, 0f);
        _wallFx = new SceneObject("WallFx");
        _world.Load(scene => build?.Invoke(scene));
    }

    private SceneObject Spawn(SceneObject obj) => _world.Engine.Spawn(obj);

    /// <summary>A projectile of 25 damage hitting layer 9 and passing layer 8, 10 units to the left of the origin.</summary>
    private Projectile Shot(bool destroyOnHit = true, params FxType[] obstacleFx)
    {
        // The hit layer is also in the second mask, the one for layers to pass through, so a hit
        // on it proves that the hit mask is tested first.
        var template = BattleField.Shot("Shot", 10, LayerMask.Of(HitLayer), LayerMask.Of(IgnoredLayer, HitLayer));
        var projectile = template.GetComponent<Projectile>()!;
        projectile.destroyOnHit = destroyOnHit;
        projectile.enemyHitFx = _enemyHitFx;
        projectile.hitFx = _hitFx;
        projectile.obstacleHitFx.AddRange(obstacleFx);
        template.Transform.Position = new Vector3(-10f, 1f, 0f);
        var shot = Spawn(template).GetComponent<Projectile>()!;
        // Set on the spawned object, after spawning, so the damage does not depend on what the
        // template holds.
        shot.damageAmount = 25f;
        _world.Step();
        return shot;
    }

    /// <summary>A box target at the origin on <paramref name="layer"/>, turned <paramref name="yaw"/> degrees.</summary>
    private SceneObject Target(string name, int layer, float yaw = 0f, bool taker = false, ObstacleType? obstacle = null)
    {
        var target = new SceneObject(name) { Layer = layer };
        target.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        // The box reaches from 0 to 2 in height and 1 unit to each side, so a shot placed at (0,
        // 1, 0) sits at its centre, while the starting point at x = -10 is well clear.
        target.AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f), center = new Vector3(0f, 1f, 0f) });
        if (taker) target.AddComponent(new DamageTaker { isActive = true, health = 100f });
        if (obstacle != null) target.AddComponent(new Obstacle { obstacleType = obstacle.Value, triggerMask = LayerMask.Nothing });
        return Spawn(target);
    }

    /// <summary>Puts the shot into the target and runs frames until a physics step has seen it there.</summary>
    private void Fly(Projectile shot, Vector3 to)
    {
        // The shot is placed directly rather than flown, which makes the contact independent of
        // its speed and path.
        shot.Transform.Position = to;
        _world.Step(2);
    }

    /// <summary>
    /// Counts living roots of the active scene by exact name, so spawned copies must keep the name
    /// of their template.
    /// </summary>
    private int Count(string name) => _world.Engine.ActiveScene.Roots.Count(r => r.IsAlive && r.Name == name);

    [Theory]
    [InlineData(HitLayer, true, 75f, "EnemyHitFx", false)]   // in both masks: the hit mask is tested first
    [InlineData(IgnoredLayer, false, 100f, "", true)]        // ignored: nothing happens
    [InlineData(OtherLayer, false, 100f, "HitFx", false)]    // in neither mask: the default effect, and gone
    public void WhatAProjectileDoesDependsOnTheLayerItEnters(int layer, bool taker, float healthAfter, string effect, bool survives)
    {
        LoadField();
        var target = Target("Target", layer, taker: true);
        _ = taker;
        var shot = Shot();

        Fly(shot, new Vector3(0f, 1f, 0f));

        // A hit takes 25 from 100 and leaves 75; the other two layers leave the health alone, even
        // though the target can take damage.
        Assert.Equal(healthAfter, target.GetComponent<DamageTaker>()!.health);
        if (effect != "") Assert.Equal(1, Count(effect));
        Assert.Equal(survives, shot.IsAlive);
        // A shot that passed an ignored layer must still be able to hit something later.
        Assert.Equal(survives, shot.CanTrigger);
    }

    [Fact]
    public void AHitOnATakerTapsOnceAndThereIsNoSecondHit()
    {
        LoadField();
        var target = Target("Target", HitLayer, taker: true);
        var shot = Shot(destroyOnHit: false);
        int taps = Haptics.Taps;

        // In, out and in again: the second entry is a new contact, yet it must neither take
        // another 25 health nor tap again, although destroyOnHit is off and the shot is still
        // there.
        Fly(shot, new Vector3(0f, 1f, 0f));
        Fly(shot, new Vector3(-10f, 1f, 0f));
        Fly(shot, new Vector3(0f, 1f, 0f));

        Assert.True(shot.IsAlive);
        Assert.Equal(75f, target.GetComponent<DamageTaker>()!.health);
        Assert.Equal(taps + 1, Haptics.Taps);
        Assert.True(Haptics.Initialized);
    }

    [Fact]
    public void TheDefaultEffectIsTiltedByTheTargetsYawAndARandomRoll()
    {
        LoadField();
        Target("Wall", OtherLayer, yaw: 30f);
        var shot = Shot();

        Fly(shot, new Vector3(0f, 1f, 0f));

        var fx = _world.Engine.ActiveScene.Roots.Single(r => r.Name == "HitFx");
        var euler = fx.Transform.EulerAngles;
        // The pitch of -40 comes from the template and the yaw is the target's 30 negated.
        // Wrapping both sides makes -40 and 320 compare as equal.
        Assert.Equal(Rotations.Wrap360(-40f), Rotations.Wrap360(euler.X), 2);
        Assert.Equal(Rotations.Wrap360(-30f), Rotations.Wrap360(euler.Y), 2);
        // The roll is a whole number of degrees from 0 to 179; the extra hundredth allows for
        // rounding in the conversion to Euler angles.
        Assert.InRange(Rotations.Wrap360(euler.Z), 0f, 179.01f);
        Assert.Equal(0f, Rotations.Wrap360(euler.Z) % 1f, 2);
    }

    [Fact]
    public void AReflectingWallShowsItsEffectKeepsTheProjectileAndItHitsNothingAfterwards()
    {
        LoadField();
        Target("Mirror", HitLayer, obstacle: ObstacleType.ReflectWall);
        var shot = Shot(true, new FxType { obstacleType = ObstacleType.ReflectWall, hitFx = _wallFx });

        Fly(shot, new Vector3(0f, 1f, 0f));
        // The shot survives although destroyOnHit is on, because a reflecting wall overrides it.
        Assert.True(shot.IsAlive);
        Assert.Equal(1, Count("WallFx"));

        var enemy = Target("Enemy", HitLayer, taker: true);
        // Moved away before another frame runs, so the shot, still at the origin, does not touch
        // the enemy there.
        enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        Fly(shot, new Vector3(0f, 1f, 10f));
        // The wall used up the shot's one contact, so the enemy keeps its full health.
        Assert.Equal(100f, enemy.GetComponent<DamageTaker>()!.health);
        Assert.True(shot.IsAlive);
    }

    [Fact]
    public void AnyOtherObstacleShowsItsEffectAndTakesTheProjectileWhateverDestroyOnHitSays()
    {
        LoadField();
        Target("Crate", HitLayer, obstacle: ObstacleType.Box);
        var shot = Shot(false);
        int taps = Haptics.Taps;

        Fly(shot, new Vector3(0f, 1f, 0f));

        Assert.False(shot.IsAlive);
        // The shot was given no effect for boxes, so the default one appears.
        Assert.Equal(1, Count("HitFx"));
        Assert.Equal(taps + 1, Haptics.Taps);
    }

    [Fact]
    public void TheObstacleEffectIsTheFirstSetEntryOfItsKindElseTheDefault()
    {
        LoadField();
        var tnt = new SceneObject("TntFx");
        var shot = Shot(true,
            new FxType { obstacleType = ObstacleType.Tnt, hitFx = null },
            new FxType { obstacleType = ObstacleType.Shield, hitFx = _wallFx },
            new FxType { obstacleType = ObstacleType.Tnt, hitFx = tnt });

        // The first Tnt entry has no effect and is skipped in favour of the later one. Taser and
        // None have no entry and get the default.
        Assert.Same(tnt, shot.GetFx(ObstacleType.Tnt));
        Assert.Same(_wallFx, shot.GetFx(ObstacleType.Shield));
        Assert.Same(_hitFx, shot.GetFx(ObstacleType.Taser));
        Assert.Same(_hitFx, shot.GetFx(ObstacleType.None));
    }

    [Fact]
    public void ADeflectionKeepsOnlyTheTurnAboutTheVerticalAndTheSameWallDoesNotTurnItAgain()
    {
        LoadField();
        var wall = new SceneObject("Wall");
        var shot = Shot();
        shot.Transform.Position = new Vector3(3f, 1f, 4f);

        // The rotation given is the new heading itself, not a turn added to the old one: after 90
        // degrees, the later 180 from another wall gives -z, where adding them would give -x.
        shot.SetRotation(Rotations.Euler(0f, 90f, 0f), wall);
        Arcs.Near(Vector3.UnitX, shot.Transform.Forward, 1e-4f, "turned to +x");
        shot.Transform.Position = new Vector3(7f, 1f, 4f);
        shot.SetRotation(Rotations.Euler(0f, 180f, 0f), wall);

        Arcs.Near(Vector3.UnitX, shot.Transform.Forward, 1e-4f, "kept by the same wall");
        // The repeated call from the same wall is ignored as a whole: the stored position is still
        // the one of the first deflection, although the shot has moved to x = 7.
        Assert.Equal(new Vector3(3f, 1f, 4f), shot.reflectionPos);
        shot.SetRotation(Rotations.Euler(0f, 180f, 0f), new SceneObject("OtherWall"));
        Arcs.Near(-Vector3.UnitZ, shot.Transform.Forward, 1e-4f, "turned by another wall");
    }

    [Fact]
    public void AReflectedProjectileFliesStraightAtItsSpeedUntilAHundredUnitsFromTheDeflection()
    {
        LoadField();
        var shot = Shot();
        shot.Transform.Position = new Vector3(0f, 1f, 0f);
        // This call also stores the current position, (0, 1, 0), from which the hundred units are
        // measured.
        shot.SetRotation(Quaternion.Identity, new SceneObject("Wall"));
        shot.SetReflected();

        _world.StepSeconds(1f);
        // One second of flight covers about 5 units, the shot's speed.
        Assert.InRange(shot.Transform.Position.Z, 4.9f, 5.1f);

        // From 99.8, two frames at 5 units per second add about 0.17 and stay below 100. The
        // further 0.1 s adds about 0.5 and crosses the limit.
        shot.Transform.Position = new Vector3(0f, 1f, 99.9f - 0.1f);
        _world.Step(2);
        Assert.True(shot.IsAlive, "99.9 units out it flies on");
        _world.StepSeconds(0.1f);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void AProjectileThatHitsNothingIsRemovedAfterItsFlightTime()
    {
        LoadField();
        var shot = Shot();
        shot.maxFlightTime = 2f;

        // The two checks lie on either side of the 2 s limit, at about 1.9 and 2.1 s.
        _world.StepSeconds(1.9f);
        Assert.True(shot.IsAlive);
        _world.StepSeconds(0.2f);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void AReusedProjectileStartsAFreshFlight()
    {
        LoadField();
        var template = BattleField.Shot("Pooled", 10, LayerMask.Of(HitLayer), LayerMask.Nothing);
        var target = Target("Target", HitLayer, taker: true);
        var first = ShotPools.Take(_world.Engine, template, new Vector3(-10f, 1f, 0f), Quaternion.Identity);
        first.GetComponent<Projectile>()!.damageAmount = 10f;
        _world.Step();
        first.Transform.Position = new Vector3(0f, 1f, 0f);
        _world.Step(2);
        // A shot taken from a pool is switched off after its hit instead of destroyed, which lets
        // the pool hand it out again.
        Assert.False(first.ActiveSelf, "given back, not destroyed");
        Assert.True(first.IsAlive);

        var again = ShotPools.Take(_world.Engine, template, new Vector3(-10f, 1f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        // The first hit used up its contact, so taking it again must restore this or the reused
        // shot would pass through targets.
        Assert.True(again.GetComponent<Projectile>()!.CanTrigger);
        _world.Step();
        again.Transform.Position = new Vector3(0f, 1f, 0f);
        _world.Step(2);
        // Two hits of 10 bring 100 down to 80. The damage was set only once, so the reused object
        // still carries it.
        Assert.Equal(80f, target.GetComponent<DamageTaker>()!.health);
        Assert.Equal(1, ShotPools.PoolOf(_world.Engine, template).MadeCount);
        Assert.NotNull(first.GetComponent<PoolMember>());
    }
}

public class ExtensionMethodsTests
{
    /// <summary>
    /// The value 0b1010 has bits 1 and 3 set, and bit 31 is the sign bit, so a negative mask must
    /// work too. Layers 32 and -1 need a range check: C# uses only the low five bits of an int
    /// shift count, so a plain shift would treat them as layers 0 and 31.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(0b1010, 1, true)]
    [InlineData(0b1010, 2, false)]
    [InlineData(unchecked((int)0x80000000), 31, true)]
    [InlineData(-1, 31, true)]
    [InlineData(-1, 32, false)]
    [InlineData(-1, -1, false)]
    public void AMaskContainsALayerWhenItsBitIsSet(int mask, int layer, bool contains) =>
        Assert.Equal(contains, ExtensionMethods.Contains(new LayerMask(mask), layer));
}
