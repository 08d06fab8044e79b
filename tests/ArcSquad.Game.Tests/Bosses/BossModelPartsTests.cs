/*
 * Tests BossAim, Recoil and GroundMark by stepping game time and comparing transforms and alpha
 * with values worked out from the configured speeds and times. The aim tests use a BossArena tank
 * with a turret added, while the recoil and mark tests load an empty scene into the same world.
 * Time limits are chosen a little past the moment a movement should end, so that the final state
 * can be checked closely.
 */
using System.Numerics;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Bosses;

/// <summary>The small behaviours that bring the boss models to life: the aim of a part, the kick of a gun, the marks on the ground.</summary>
public class BossModelPartsTests : GameTest
{
    private readonly BossArena _arena;

    public BossModelPartsTests() => _arena = new BossArena();

    public override void Dispose()
    {
        _arena.Dispose();
        base.Dispose();
    }

    /// <summary>A tank whose turret (a child of the boss, turned with it) aims at the squad at 90° a second.</summary>
    private (Tank Tank, BossAim Aim, Transform Turret) AimingTank(bool aimed = true)
    {
        // The arena has parented the shoot point to the boss before calling this factory, so the
        // point's parent is the boss object, which the turret needs as its own parent.
        Transform turret = null!;
        var tank = _arena.Load(point =>
        {
            var t = new Tank();
            var turretObject = new SceneObject("Turret");
            turretObject.Transform.SetParent(point.Transform.Parent, false);
            turretObject.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            turret = turretObject.Transform;
            return t;
        }, new[] { Vector3.Zero }, aimed);
        // The aim joins after Load has stepped its frame, hence the extra step to give it a first
        // one.
        var aim = (BossAim)_arena.BossObject.AddComponent(new BossAim { part = turret, turnSpeed = 90f });
        _arena.World.Step();
        return (tank, aim, turret);
    }

    /// <summary>
    /// Unsigned angle in the horizontal plane. Heights are zeroed because the turret sits 2 units
    /// up and the squad stands on the ground, which would otherwise add a pitch the part never
    /// takes.
    /// </summary>
    private static float HeadingTo(Transform part, Vector3 point)
    {
        var f = part.Forward;
        var to = point - part.Position;
        return MathUtil.Angle(new Vector3(f.X, 0f, f.Z), new Vector3(to.X, 0f, to.Z));
    }

    [Fact]
    public void APartTurnsTowardsTheTargetAtItsTurnSpeedAboutItsParentsUpAxis()
    {
        var (_, aim, turret) = AimingTank();
        // the boss looks at the squad along -z; the squad steps 20 units to its side: 45° away
        _arena.Squad.Transform.Position = new Vector3(-20f, 0f, 0f);
        float start = HeadingTo(turret, _arena.Squad.Transform.Position);
        Assert.InRange(start, 44f, 46f);

        // 90° a second for 0.25 s is 22.5°, so the heading error must shrink by 21° to 24°. The
        // next 0.5 s allows 45° more, enough for the remaining 22.5° without overshooting.
        _arena.World.StepSeconds(0.25f);
        Assert.InRange(HeadingTo(turret, _arena.Squad.Transform.Position), start - 24f, start - 21f);
        _arena.World.StepSeconds(0.5f);

        Assert.True(HeadingTo(turret, _arena.Squad.Transform.Position) < 0.1f);
        Assert.InRange(MathF.Abs(aim.Yaw), 44f, 46f);
        VectorAssert.Near(Vector3.UnitY, turret.Up, 1e-4f);
    }

    [Fact]
    public void WithoutATargetThePartGoesBackToItsRestHeading()
    {
        var (tank, aim, turret) = AimingTank();
        _arena.Squad.Transform.Position = new Vector3(-20f, 0f, 0f);
        _arena.World.StepSeconds(1f);
        Assert.NotEqual(0f, aim.Yaw);

        tank.target = null;
        // One second allows 90° of turn, twice the 45° needed, and the yaw must land on exactly 0.
        _arena.World.StepSeconds(1f);

        Assert.Equal(0f, aim.Yaw);
        VectorAssert.Near(_arena.BossObject.Transform.Forward, turret.Forward, 1e-4f);
    }

    [Fact]
    public void AKickSnapsThePartBackAndItSlidesHome()
    {
        _arena.World.Load(_ => { });
        var obj = _arena.World.Engine.CreateObject("Gun");
        var barrel = _arena.World.Engine.CreateObject("Barrel", obj.Transform);
        barrel.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var recoil = (Recoil)obj.AddComponent(new Recoil { part = barrel.Transform, distance = 0.5f, returnTime = 0.4f });
        _arena.World.Step();

        recoil.Kick();
        _arena.World.Step();
        // The kick moves Z from 2 back to 1.5 at once; the upper limit of 1.6 leaves room for one
        // frame of sliding home.
        Assert.InRange(barrel.Transform.LocalPosition.Z, 1.5f, 1.6f);
        Assert.Equal(1f, barrel.Transform.LocalPosition.Y);
        _arena.World.StepSeconds(0.45f);

        VectorAssert.Near(new Vector3(0f, 1f, 2f), barrel.Transform.LocalPosition);
        Assert.Equal(0f, recoil.Amount);
    }

    [Fact]
    public void AMarkWithALifetimeFadesOutThenRemovesItselfOneWithoutStays()
    {
        _arena.World.Load(_ => { });
        SceneObject Mark(float lifetime)
        {
            var mark = new SceneObject("Mark");
            mark.AddComponent(new MeshRenderer { materials = { new Material(ColorRgba.White) } });
            mark.AddComponent(new GroundMark { lifetime = lifetime, fadeTime = 1f, spinSpeed = 90f });
            return _arena.World.Engine.Spawn(mark);
        }
        var fading = Mark(2f);
        var staying = Mark(0f);
        // At 2.5 s the mark with a 2 s lifetime is halfway through its 1 s fade, so alpha is near
        // 0.5. It has kept spinning meanwhile: 90° × 2.5 = 225°. A lifetime of 0 means no fade.
        _arena.World.StepSeconds(2.5f);

        Assert.InRange(fading.GetComponent<MeshRenderer>()!.Material!.Alpha, 0.4f, 0.6f);
        Assert.Equal(1f, staying.GetComponent<MeshRenderer>()!.Material!.Alpha);
        VectorAssert.Near(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 225f, 0f)), fading.Transform.Forward, 0.05f);
        // Brings the total to 3.1 s, just past lifetime plus fade.
        _arena.World.StepSeconds(0.6f);

        Assert.False(fading.IsAlive);
        Assert.True(staying.IsAlive);
    }
}
