/*
 * Checks how a unit follows a path, shoots and walks to a navigation target, one simulated frame
 * at a time. SpawnOnPath loads a world with a straight path along +z, so the unit's z equals its
 * distance along the path and can be compared with hand-worked numbers. The shooting and
 * navigation tests load a plain fighter instead and look it up after loading. Frames last 1/60 s,
 * and the order of setting, stepping and checking matters, since several effects show only after
 * the next step.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Paths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class BaseUnitTests : GameTest
{
    private const float PathLength = 10f;
    /// <summary>
    /// About 0.083 units, more than the 0.05 left to the path's end in the turning tests, so one
    /// frame is enough to overshoot.
    /// </summary>
    private const float Step = 5f / 60f; // 5 units per second, one frame

    private readonly BattleWorld _world = new();
    private BaseUnit _unit = null!;

    private Animator Animator => _unit.GetComponent<Animator>()!;
    private float Z => _unit.Transform.Position.Z;

    /// <summary>A path unit on a straight 10-unit path along +z.</summary>
    private void SpawnOnPath(PathMoveType type, float distance, float speed, Vector3 facing = default)
    {
        _world.Load(scene =>
        {
            var pathObject = new SceneObject("Path");
            var path = pathObject.AddComponent<BezierPath>();
            path.points.Add(new BezierPoint(Vector3.Zero));
            path.points.Add(new BezierPoint(new Vector3(0f, 0f, PathLength)));
            scene.AddRoot(pathObject);

            var fighter = BattleWorld.Fighter(enemy: true);
            fighter.Transform.EulerAngles = facing;
            _unit = fighter.GetComponent<BaseUnit>()!;
            _unit.moveType = UnitMoveType.Path;
            _unit.pathMoveType = type;
            _unit.path = path;
            _unit.traveledDistance = distance;
            _unit.movementSpeed = speed;
            scene.AddRoot(fighter);
        });
    }

    [Fact]
    public void APinPongUnitThatOvershootsTheEndStandsJustBeforeItAndWalksBack()
    {
        // 9.95 + 0.083 passes 10, so the unit is put at 9.99, a hair before the end, and its
        // direction flips in the same frame.
        SpawnOnPath(PathMoveType.PinPong, PathLength - 0.05f, 5f);
        _world.Step();
        Assert.Equal(PathLength - 0.01f, _unit.traveledDistance, 4);
        Assert.Equal(PathLength - 0.01f, Z, 3);
        Assert.Equal(-1, _unit.moveDirection);
        // The turn at the end is immediate, unlike the gradual turning of a unit that is walking
        // along.
        Assert.True(Vector3.Dot(_unit.Transform.Forward, -Vector3.UnitZ) > 0.999f, "turned round at once");

        _world.Step();
        Assert.Equal(PathLength - 0.01f - Step, Z, 3);
    }

    [Fact]
    public void APinPongUnitThatUndershootsTheStartStandsAtItAndWalksForward()
    {
        SpawnOnPath(PathMoveType.PinPong, 0.05f, 5f);
        // Set after loading, so the first step walks backwards: 0.05 - 0.083 falls below zero and
        // is held at exactly 0.
        _unit.moveDirection = -1;
        _world.Step();
        Assert.Equal(0f, _unit.traveledDistance);
        Assert.Equal(1, _unit.moveDirection);
        _world.Step();
        Assert.Equal(Step, Z, 3);
    }

    [Fact]
    public void ALoopUnitIsDrawnJustBeforeTheEndThenStartsAgainFromTheBeginning()
    {
        SpawnOnPath(PathMoveType.Loop, PathLength - 0.05f, 5f);
        _world.Step();
        // For this one frame position and distance disagree: the unit is drawn at 9.99 while its
        // distance has already gone back to 0, which is why the next step ends at 0.083.
        Assert.Equal(PathLength - 0.01f, Z, 3);
        Assert.Equal(0f, _unit.traveledDistance);
        Assert.Equal(1, _unit.moveDirection);
        _world.Step();
        Assert.Equal(Step, Z, 3);
    }

    [Fact]
    public void AWalkingPathUnitTurnsGraduallyTowardsThePathAndRuns()
    {
        // Facing +x puts the unit 90 degrees off the path. After one frame the angle must have
        // shrunk without reaching zero, which rules out both standing still and snapping round.
        SpawnOnPath(PathMoveType.Loop, 2f, 5f, facing: new Vector3(0f, 90f, 0f));
        _world.Step();
        float firstTurn = MathUtil.Angle(_unit.Transform.Forward, Vector3.UnitZ);
        Assert.InRange(firstTurn, 1f, 89f);
        _world.StepSeconds(1f);
        Assert.True(MathUtil.Angle(_unit.Transform.Forward, Vector3.UnitZ) < 1f, "faces along the path");
        Assert.True(Animator.GetBool("Run"));
    }

    [Fact]
    public void AStandingPathUnitKeepsItsFacingAndDoesNotRun()
    {
        SpawnOnPath(PathMoveType.PinPong, 4f, 0f, facing: new Vector3(0f, 45f, 0f));
        var before = _unit.Transform.Rotation;
        _world.StepSeconds(0.5f);
        // Compared exactly: with zero speed the rotation must not be touched at all, not even
        // turned slightly towards the path.
        Assert.Equal(before, _unit.Transform.Rotation);
        Assert.Equal(4f, Z, 3);
        Assert.False(Animator.GetBool("Run"));
    }

    [Fact]
    public void ADeadPathUnitStopsFollowingItsPath()
    {
        SpawnOnPath(PathMoveType.Loop, 2f, 5f);
        _world.Step();
        _unit.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);
        // Read after the fatal damage, so any later movement along the path would show as a
        // difference.
        float z = Z;
        _world.StepSeconds(0.5f);
        Assert.Equal(z, Z);
    }

    [Fact]
    public void EachShotOfAPathUnitBringsItsCruisingSpeedBackLaterWithoutCancellingEarlierOnes()
    {
        // Timeline: the first shot at 0 s, the second at 1 s, the check at 2.05 s. The speed is
        // back to 3 because the first shot's reset ran at 2 s; had the second shot replaced it,
        // the unit would stand until 3 s.
        SpawnOnPath(PathMoveType.PinPong, 2f, 3f);
        _world.Step();
        _unit.StopUnit();
        _unit.Shoot();
        _world.StepSeconds(1f);
        Assert.Equal(0f, _unit.movementSpeed);
        _unit.StopUnit();
        _unit.Shoot();
        _world.StepSeconds(1.05f);
        Assert.Equal(3f, _unit.movementSpeed); // the first shot's reset, 2 s after it
    }

    [Fact]
    public void AShotCreatesTheMuzzleEffectAtTheShootPointAndPlaysTheShot()
    {
        // The flash is never added to the scene, so the single effect found after the shot can
        // only be the one the shot created.
        var flash = new SceneObject("Flash");
        flash.AddComponent(new ParticleEffect { duration = 0.1f, rateOverTime = 0f });
        _world.Load(scene => scene.AddRoot(BattleWorld.Fighter(position: new Vector3(2f, 0f, 3f))));
        _unit = _world.Engine.FindObjectOfType<BaseUnit>()!;
        _unit.muzzleFX = flash;
        var states = new List<string>();
        Animator.StateEntered += (_, s) => states.Add(s);
        _world.Step();

        _unit.Shoot();
        var effect = Assert.Single(_world.Engine.FindObjectsOfType<ParticleEffect>());
        Assert.Equal(_unit.shootPoint!.Position, effect.Transform.Position);
        // The animator enters the shot's state during a step, not inside Shoot, so a frame must
        // pass before the list is checked.
        _world.Step();
        Assert.Contains("Shoot", states);
        // The pending call is looked up by its name as text, so a rename of that method has to be
        // repeated here.
        Assert.False(_unit.IsInvoking("ResetMovementSpeed"), "a navigation unit has no speed to bring back");
    }

    [Fact]
    public void ANavigationUnitRunsToItsTargetThenStandsWithItsAgentOff()
    {
        _world.Load(scene => scene.AddRoot(BattleWorld.Fighter()));
        _unit = _world.Engine.FindObjectOfType<BaseUnit>()!;
        _world.Step();
        // The target is 5 units away, far enough for a run to be seen before arrival.
        _unit.SetTarget(new Vector3(3f, 0f, 4f));
        _world.Step(2);
        Assert.True(Animator.GetBool("Run"));
        Assert.False(_unit.targetReached);

        Assert.True(_world.StepUntil(() => _unit.targetReached, 120));
        Assert.False(Animator.GetBool("Run"));
        // The agent is switched off on arrival, so giving the unit another target must deal with a
        // disabled agent.
        Assert.False(_unit.agent!.Enabled);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), _unit.Transform.Position) <= 0.1f + BaseUnit.ArrivalTolerance);
    }

    [Fact]
    public void AUnitWithNoWayToItsTargetStandsInsteadOfRunningOnTheSpot()
    {
        _world.Load(scene =>
        {
            // The island is a separate 4 × 4 surface 200 units away with nothing joining it to the
            // fighter's ground, so no route to the target exists.
            var island = new SceneObject("Island");
            island.Transform.Position = new Vector3(200f, 0f, 0f);
            island.AddComponent(new Platform.Navigation.NavigationSurface { size = new Vector3(4f, 0f, 4f) });
            scene.AddRoot(island);
            scene.AddRoot(BattleWorld.Fighter());
        });
        _unit = _world.Engine.FindObjectOfType<BaseUnit>()!;
        _world.Step();
        _unit.SetTarget(new Vector3(200f, 0f, 0f));
        _world.Step(2);
        // The flag is also set when there is no route, so it means the unit has stopped trying,
        // not that it stands at the target.
        Assert.True(_unit.targetReached);
        Assert.False(Animator.GetBool("Run"));
    }

    [Fact]
    public void UpdatePositionOnPathPlacesTheUnitByHandWithItsRightAlongTheNormal()
    {
        // Both move types are None, so only the explicit call places the unit. The starting angle
        // of 200 degrees points its right side nearly the opposite way, and the call must turn it
        // to +x, the normal of a path along +z.
        SpawnOnPath(PathMoveType.None, 6f, 0f, facing: new Vector3(0f, 200f, 0f));
        _unit.moveType = UnitMoveType.None;
        _unit.UpdatePositionOnPath();
        Assert.Equal(6f, Z, 3);
        Assert.True(Vector3.Dot(_unit.Transform.Right, Vector3.UnitX) > 0.999f);
    }
}
