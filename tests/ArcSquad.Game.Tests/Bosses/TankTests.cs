/*
 * Checks the tank boss's turn and the flight and burst of its shell, stepping a small arena frame
 * by frame. Load wires a shell template to a tank, FireShell runs the 2 s wind-up until the shell
 * exists, and the tests then move the squad, add walls or change the speed before stepping on. A
 * shell ends in one of several ways: near the squad's centre, at a wall, at the end of its range
 * or together with its tank. Bursts are counted by the effect objects they leave in the scene, and
 * damage is read from the members' health.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Bosses;

public class TankTests : GameTest
{
    private readonly BossArena _arena;
    private SceneObject _shellTemplate = null!;

    public TankTests() => _arena = new BossArena();

    public override void Dispose()
    {
        _arena.Dispose();
        base.Dispose();
    }

    /// <summary>Three members around the squad's centre, 2 units out; the tank 20 units ahead with 40 damage.</summary>
    private static readonly Vector3[] Ring = { new(-2f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, -2f) };

    /// <summary>
    /// A shell that walls set off, reaching squad members 2.5 units around it, with a blast and a scorch; it deals no
    /// damage of its own, as the tank's template has it.
    /// </summary>
    private Tank Load(Action<Tank>? setUp = null, Action<BulletTank>? shell = null, Vector3[]? members = null, bool aimed = true,
        Action<ArcSquad.Platform.Scene.Scene>? more = null)
    {
        // The shell callback changes the bullet before it joins the template, and setUp changes
        // the tank after its defaults. Leaving members out gives Ring, not an empty squad.
        _shellTemplate = BossArena.ShotTemplate("Shell");
        // Walls are in the trigger mask and squad members only in the explosion mask: a member can
        // be hurt by the burst but does not set it off by being touched.
        var bullet = new BulletTank
        {
            triggerMask = LayerMask.Of(BossArena.WallLayer),
            explosionMask = LayerMask.Of(BossArena.PlayerLayer),
            explosionRadius = 2.5f,
            explodeFx = BossArena.Template("ShellBlast"),
            decalFx = BossArena.Template("ShellScorch"),
        };
        shell?.Invoke(bullet);
        _shellTemplate.AddComponent(bullet);
        return _arena.Load(point =>
        {
            var tank = new Tank { shootPoint = point.Transform, bulletPrefab = bullet, overideDamage = true, damage = 40f };
            setUp?.Invoke(tank);
            return tank;
        }, members ?? Ring, aimed, more);
    }

    /// <summary>
    /// Valid only while exactly one shell is in the scene; Single throws when there is none or when
    /// a second one is flying. The template itself is not found by this search.
    /// </summary>
    private BulletTank Shell => _arena.Engine.FindObjectsOfType<BulletTank>().Single();

    /// <summary>
    /// Values come in the order in which the members were given to Load, which is what the expected
    /// arrays rely on.
    /// </summary>
    private List<float> MemberHealth => _arena.Members.Select(m => m.GetComponent<DamageTaker>()!.health).ToList();

    /// <summary>Attacks and steps until the shell is out (2 s).</summary>
    private long FireShell(Tank tank)
    {
        // Returns the frame of the attack, not the frame of the shot 2 s later. The wait ends as
        // soon as one shell exists, so with an earlier shell still in flight it would return at
        // once.
        long start = _arena.Frame;
        tank.Attack();
        Assert.True(_arena.World.StepUntil(() => _arena.Engine.FindObjectsOfType<BulletTank>().Count == 1, 200));
        return start;
    }

    [Fact]
    public void TheTurnShowsTheBannerAtOnceAndShootsAndHandsBackTheTurnTwoSecondsLater()
    {
        var tank = Load();
        long start = _arena.Frame;

        tank.Attack();
        Assert.Equal(new[] { "ShowEnemyTurn" }, _arena.Turns.Names);
        // 117 frames, just short of the 120 of the wind-up: no shell may be out yet. The next wait
        // allows only 10 more frames.
        _arena.World.StepSeconds(1.95f);
        Assert.Empty(_arena.Engine.FindObjectsOfType<BulletTank>());

        Assert.True(_arena.World.StepUntil(() => _arena.Turns.Count("EnemyShoot(2, True)") == 1, 10));
        Assert.InRange(_arena.Since(start), 1.99f, 2.02f);
        Assert.Single(_arena.Engine.FindObjectsOfType<BulletTank>());
        Assert.Equal(1, _arena.Hooks.Count("onAttack"));
        Assert.Equal(new[] { "ShowEnemyTurn", "EnemyShoot(2, True)" }, _arena.Turns.Names);
    }

    [Fact]
    public void TheShellIsArmedWithTheBossDamageAndKeepsItsTemplateRadius()
    {
        var tank = Load();
        FireShell(tank);

        // The tank overwrites the shell's damage with its own 40, while the radius of 2.5 set on
        // the template must come through unchanged.
        Assert.Equal(40f, Shell.damage);
        Assert.Equal(2.5f, Shell.explosionRadius);
        Assert.Same(Shell, tank.currentBullet);
        Assert.Same(Shell.GetComponent<PhysicsBody>(), tank.spawnedBulletRb);
        // The shell starts at the tank's own shoot point, so the pair must ignore each other or
        // the shell could collide with the tank that fired it.
        Assert.True(_arena.Engine.Physics.GetIgnoreCollision(Shell.GetComponent<Collider>()!, _arena.BossObject.GetComponent<Collider>()!));
    }

    [Fact]
    public void TheShellFliesStraightAtTheSquadsCentreFiftyTimesTheFrameTimeAFrame()
    {
        var tank = Load();
        FireShell(tank);
        var start = tank.shootPoint!.Position;
        var heading = Vector3.Normalize(_arena.Squad.Transform.Position - start);
        var before = Shell.Transform.Position;

        _arena.World.Step();

        // In the frame it appears the shell is still at the shoot point; its first move comes with
        // the next step and is 50 / 60 = 0.83 units long.
        VectorAssert.Near(start, before, 1e-3f);
        VectorAssert.Near(before + heading * (50f / 60f), Shell.Transform.Position, 1e-3f);
        VectorAssert.SameDirection(heading, Shell.Transform.Forward);
    }

    [Fact]
    public void AtTheSquadTheShellBurstsOnceAndHurtsTheMembersInItsReachOnce()
    {
        // The burst lies at most 1 unit from the centre, so this member is at least 5 units from
        // it, twice the reach of 2.5. The two at the sides are about 2.2 units away even when the
        // shell bursts a full unit ahead of them.
        var far = new Vector3(6f, 0f, 0f);
        var tank = Load(members: new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), far });
        FireShell(tank);

        Assert.True(_arena.World.StepUntil(() => _arena.Count("ShellBlast") == 1, 60));
        var blast = _arena.Roots("ShellBlast").Single().Transform.Position;
        // Half a second more gives a second burst or a second round of damage time to show up: 100
        // - 40 = 60 must still stand.
        _arena.World.Step(30);

        Assert.True(Vector3.Distance(blast, _arena.Squad.Transform.Position) <= Tank.DetonationDistance + 1e-4f);
        Assert.Equal(new[] { 60f, 60f, 100f }, MemberHealth);
        Assert.Equal(1, _arena.Count("ShellBlast"));
        Assert.Equal(1, _arena.Count("ShellScorch"));
        Assert.Empty(_arena.Engine.FindObjectsOfType<BulletTank>());
        Assert.Null(tank.currentBullet);
    }

    [Fact]
    public void TheBurstIsTheSquadsCentreNotTheFirstMemberOnTheWay()
    {
        // a member stands right in the line of fire, 8 units out
        var tank = Load(members: new[] { new Vector3(0f, 0f, 8f), new Vector3(1.5f, 0f, 0f) });
        FireShell(tank);
        Assert.True(_arena.World.StepUntil(() => _arena.Count("ShellBlast") == 1, 60));

        var blast = _arena.Roots("ShellBlast").Single().Transform.Position;
        // The first member stands at 8, so a burst at 1 or nearer has passed him by at least 7
        // units and leaves his health at 100.
        Assert.True(blast.Z < 1.01f, $"burst at {blast}");
        _arena.World.Step();
        Assert.Equal(new[] { 100f, 60f }, MemberHealth);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, true)]   // exactly 1 unit away still sets it off
    [InlineData(1.01f, false)]
    public void TheShellGoesOffWithinOneUnitOfTheSquadsCentre(float sideways, bool bursts)
    {
        var tank = Load(members: new[] { new Vector3(0f, 0f, -5f) });
        // a level shot along the ground: the shoot point at the squad's height
        tank.shootPoint!.LocalPosition = new Vector3(0f, 0f, 1.5f);
        FireShell(tank);
        // Moved only after the shot, because the heading is fixed when the shell is fired. Moved
        // earlier, the squad would be aimed at and every case would burst.
        _arena.Squad.Transform.Position = new Vector3(sideways, 0f, 0f);

        // One second is 50 units of flight, well past the squad, so a missing burst means a miss
        // and not a shell still on its way.
        _arena.World.Step(60);

        Assert.Equal(bursts ? 1 : 0, _arena.Count("ShellBlast"));
    }

    [Fact]
    public void AFrameLongEnoughToCarryTheShellPastTheSquadStillSetsItOffWhereItPassed()
    {
        // 600 units a second: 10 units a frame, five times the width of the burst sphere
        var tank = Load(t => t.bulletSpeed = 600f);
        FireShell(tank);

        // Four frames are 40 units, twice the way to the squad. The burst sphere is 2 units
        // across, so looking only at the positions at the end of each frame could step right over
        // it; the stretch flown between frames has to count.
        _arena.World.Step(4);

        var blast = Assert.Single(_arena.Roots("ShellBlast"));
        Assert.True(Vector3.Distance(blast.Transform.Position, _arena.Squad.Transform.Position) <= 1.0001f);
        Assert.Equal(new[] { 60f, 60f, 60f }, MemberHealth);
    }

    [Fact]
    public void AShellThatMissesIsRemovedOnceItHasFlownItsRange()
    {
        var tank = Load(t => t.bulletRange = 60f);
        FireShell(tank);
        // Ten units aside is far outside the 1 unit that sets the shell off, so only its range can
        // end the flight.
        _arena.Squad.Transform.Position = new Vector3(10f, 0f, 0f);
        var shell = Shell;

        _arena.World.StepSeconds(1.1f);   // 55 units
        Assert.True(shell.IsAlive);
        // Now 1.25 s or 62.5 units in all. The shell goes without a burst and the tank's reference
        // to its body is cleared.
        _arena.World.StepSeconds(0.15f);  // past 60

        Assert.False(shell.IsAlive);
        Assert.Equal(0, _arena.Count("ShellBlast"));
        Assert.Null(tank.spawnedBulletRb);
        Assert.Equal(new[] { 100f, 100f, 100f }, MemberHealth);
    }

    [Fact]
    public void AWallInTheWaySetsTheShellOffThereAndTheTankStopsMovingIt()
    {
        var tank = Load(more: scene => scene.AddRoot(BossArena.Wall(10f)));
        FireShell(tank);

        Assert.True(_arena.World.StepUntil(() => _arena.Count("ShellBlast") == 1, 60));
        var blast = _arena.Roots("ShellBlast").Single().Transform.Position;
        // At 50 units a second, 30 more frames would carry the shell 25 units, through the squad.
        // A tank that still moved it would cause a second burst there.
        _arena.World.Step(30);

        // The wall is at 10. A burst this far out is at least 9 - 2 = 7 units from the nearest
        // place in Ring, so no member is hurt.
        Assert.InRange(blast.Z, 9f, 11.5f);
        Assert.Equal(1, _arena.Count("ShellBlast"));
        Assert.Equal(new[] { 100f, 100f, 100f }, MemberHealth);
        Assert.Empty(_arena.Engine.FindObjectsOfType<BulletTank>());
    }

    [Fact]
    public void TheTurnComesBackTwoSecondsAfterTheShotHoweverLongTheShellFlies()
    {
        // a slow shell: 20 units at 5 a second take 4 s
        var tank = Load(t => t.bulletSpeed = 5f);
        tank.Attack();
        // The hand-back is recorded with the shot, 2 s after the attack. By now the shell has
        // flown roughly 5 × 0.05 = 0.25 units of its 20, so the call cannot depend on the burst.
        _arena.World.StepSeconds(2.05f);

        Assert.Equal(1, _arena.Turns.Count("EnemyShoot(2, True)"));
        Assert.Equal(0, _arena.Count("ShellBlast"));
    }

    [Fact]
    public void ANewShotReplacesTheTrackedShell()
    {
        // At 1 unit a second the first shell is still on its way when the second comes out. The
        // tank then tracks only the new one, and the old one stays in the scene.
        var tank = Load(t => t.bulletSpeed = 1f);
        FireShell(tank);
        var first = tank.currentBullet;
        tank.Attack();
        _arena.World.StepSeconds(2.05f);

        Assert.NotSame(first, tank.currentBullet);
        Assert.Equal(2, _arena.Engine.FindObjectsOfType<BulletTank>().Count);
    }

    [Fact]
    public void ATankThatIsGoneTakesItsShellWithIt()
    {
        // Slow enough that the shell is certain to be in flight at the death; what removes it is
        // the tank's end, not a hit or its range.
        var tank = Load(t => t.bulletSpeed = 2f);
        FireShell(tank);
        var shell = Shell;

        tank.Death();
        _arena.World.Step(2);

        Assert.False(_arena.BossObject.IsAlive);
        Assert.False(shell.IsAlive);
    }

    [Fact]
    public void WithoutATargetTheShellFliesAlongTheShootPointAndNothingGoesOff()
    {
        // Without a target there is no centre to aim at or to burst near, so the heading falls
        // back to the shoot point's forward direction.
        var tank = Load(aimed: false);
        FireShell(tank);
        var point = tank.shootPoint!;

        _arena.World.Step();

        VectorAssert.SameDirection(point.Forward, Shell.Transform.Forward);
        Assert.Equal(0, _arena.Count("ShellBlast"));
    }
}
