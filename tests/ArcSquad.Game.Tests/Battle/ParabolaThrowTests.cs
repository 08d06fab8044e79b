/*
 * Checks the flight of ParabolaThrow by stepping a headless scene frame by frame and comparing
 * positions and facings with the points that Parabola computes. A test usually takes an object and
 * its behaviour from Thrown, starts a throw, steps the scene and then reads the transform or the
 * behaviour's own state. ValueAfter turns a number of steps into the flight value at which the
 * curve is evaluated. The cases cover landing, facing, children, destruction in flight, scaled
 * time, local throws and allocation.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class ParabolaThrowTests
{
    /// <summary>
    /// Sixty steps make one second, which is why a 0.5 s throw is still flying after 29 steps and
    /// done after 30.
    /// </summary>
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>
    /// Both ends lie at height 0.5 and differ by 3 along x and 12 along z, so the path crosses both
    /// ground axes and swapping them would show.
    /// </summary>
    private static readonly Vector3 Start = new(1, 0.5f, -2);
    private static readonly Vector3 Target = new(4, 0.5f, 10);

    private readonly CodeScene _scene = new();

    /// <summary>A thrown object at the start point, as throwers place them, with a fresh throw behaviour.</summary>
    private (SceneObject Obj, ParabolaThrow Throw) Thrown()
    {
        var obj = _scene.Add("Thrown", Start);
        return (obj, obj.AddComponent<ParabolaThrow>());
    }

    /// <summary>The flight value after <paramref name="frames"/> frames of a throw started between frames.</summary>
    private static float ValueAfter(int frames, float duration) => frames * Frame / duration;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheObjectEndsAtTheTargetAndTheBehaviourRemovesItself(bool side, bool destroy)
    {
        var (obj, thrower) = Thrown();
        if (side) thrower.ThrowSide(Start, Target, 2f, 0.5f, destroy);
        else thrower.Throw(Start, Target, 2f, 0.5f, false, destroy);

        // One frame short of the 30 that 0.5 s takes, so landing early fails here and landing late
        // fails after the next step.
        _scene.Step(29);
        Assert.True(thrower.IsAlive);
        Assert.NotEqual(Target, obj.Position);

        _scene.Step(1);
        // The destroy flag decides only whether the object goes too; the behaviour goes in both
        // cases. The position can still be read from a destroyed object, so the landing point is
        // checked either way.
        Assert.Equal(!destroy, obj.IsAlive);
        Assert.False(thrower.IsAlive);
        Assert.Null(obj.GetComponent<ParabolaThrow>());
        VectorAssert.Near(Target, obj.Position);
        // A tween left running would go on driving an object whose flight is over.
        Assert.Equal(0, _scene.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(50)]
    public void MidFlightTheObjectIsOnItsCurveAtTheLinearFlightValue(int frames)
    {
        // The three throws share one scene, so a single Step call brings them to the same flight
        // value.
        var (side, sideThrow) = Thrown();
        var (upright, uprightThrow) = Thrown();
        var (sagging, saggingThrow) = Thrown();
        sideThrow.ThrowSide(Start, Target, 3f, 1f, false);
        uprightThrow.Throw(Start, Target, 3f, 1f, false, false);
        saggingThrow.Throw(Start, Target, 3f, 1f, true, false);

        _scene.Step(frames);

        // With a duration of 1 s, 15, 30 and 50 frames give 0.25, 0.5 and about 0.83, which puts
        // samples on both sides of the top of the curve.
        float v = ValueAfter(frames, 1f);
        VectorAssert.Near(Parabola.ParabolaThrowSide(Start, Target, 3f, v), side.Position);
        VectorAssert.Near(Parabola.ParabolaThrow(Start, Target, 3f, v, false), upright.Position);
        VectorAssert.Near(Parabola.ParabolaThrow(Start, Target, 3f, v, true), sagging.Position);
    }

    [Fact]
    public void ASideThrowFacesAlongItsMotionAndKeepsItsHeadingForTheLastTenth()
    {
        var (obj, thrower) = Thrown();
        thrower.ThrowSide(Start, Target, 4f, 1f, false);

        var heading = Vector3.Zero;
        var previous = obj.Position;
        for (int frame = 1; frame <= 60; frame++)
        {
            _scene.Step();
            float v = ValueAfter(frame, 1f);
            var motion = Vector3.Normalize(obj.Position - previous);
            previous = obj.Position;
            // Frames 1 to 53 are below 0.9 and must turn the object. Frames 54 to 59 must keep the
            // heading stored at frame 53, as a point a tenth ahead would lie past the end. The
            // small margin keeps rounding at frame 54, where the value is 0.9, from choosing the
            // wrong branch.
            if (v < 0.9f - 1e-4f)
            {
                // Aimed from where it was at the side arc a tenth ahead: close to the way it moves.
                Assert.True(Vector3.Dot(obj.Transform.Forward, motion) > 0.9f, $"frame {frame}: forward {obj.Transform.Forward}, motion {motion}");
                heading = obj.Transform.Forward;
            }
            else if (v < 1f - 1e-4f)
            {
                VectorAssert.Near(heading, obj.Transform.Forward, 1e-5f);
            }
        }
        // Frame 60 matches neither branch of the loop, so the heading at landing is checked here.
        VectorAssert.Near(heading, obj.Transform.Forward, 1e-5f);
        VectorAssert.Near(Target, obj.Position);
    }

    [Fact]
    public void AnUprightThrowFacesTheSideArcsPointATenthAhead()
    {
        var (obj, thrower) = Thrown();
        thrower.Throw(Start, Target, 3f, 1f, false, false);
        _scene.Step(20);
        // Taken before the step because the object is aimed from where it stood before that
        // frame's move.
        var before = obj.Position;

        _scene.Step();

        // Frame 21 has the value 0.35, so the aim is the point at 0.45. It is taken from the side
        // arc although the object itself flies the upright one.
        var lookPoint = Parabola.ParabolaThrowSide(Start, Target, 3f, ValueAfter(21, 1f) + 0.1f);
        VectorAssert.SameDirection(lookPoint - before, obj.Transform.Forward);
    }

    [Fact]
    public void ChildrenFaceTheirOwnMotionFromTheSecondUpdateOn()
    {
        var (obj, thrower) = Thrown();
        var child = _scene.Add("Bullet", Vector3.Zero, obj);
        thrower.ThrowSide(Start, Target, 4f, 1f, false);
        // Index k holds the child's position after k frames, with index 0 taken before the first
        // step.
        var positions = new List<Vector3> { child.Position };

        _scene.Step();
        positions.Add(child.Position);
        // The first update only records where the child is: it turns with its parent.
        Assert.Single(thrower.lastChildPos);
        // The recorded position equals the one from before the step, so the update reads the child
        // before the object moves.
        VectorAssert.Near(positions[0], thrower.lastChildPos[0]);
        VectorAssert.Near(obj.Transform.Forward, child.Transform.Forward);

        // Frame 2 is the first with two known positions: the child then faces from positions[0] to
        // positions[1], one frame behind its actual motion.
        for (int frame = 2; frame <= 40; frame++)
        {
            _scene.Step();
            positions.Add(child.Position);
            // At update k the child has come from positions[k-2] to positions[k-1].
            VectorAssert.SameDirection(positions[frame - 1] - positions[frame - 2], child.Transform.Forward);
        }
    }

    [Fact]
    public void AChildAddedDuringTheFlightIsRecordedAtTheFirstUpdateThatSeesItAndTurnedFromTheNext()
    {
        var (obj, thrower) = Thrown();
        thrower.ThrowSide(Start, Target, 4f, 1f, false);
        _scene.Step(10);
        // The list has an entry per child seen so far, so ten updates without children leave it
        // empty.
        Assert.Empty(thrower.lastChildPos);

        var late = _scene.Add("Late", new Vector3(0.5f, 0, 0), obj);
        _scene.Step();
        Assert.Single(thrower.lastChildPos);
        var recorded = thrower.lastChildPos[0];
        Assert.Equal(Quaternion.Identity, late.Transform.LocalRotation);   // only turned with its parent

        // The second update that sees the child has a recorded position to compare with, so it can
        // turn it and store a new one.
        _scene.Step();
        // Turned along where it was at this update (after its parent turned) minus where it was at the last one.
        Assert.NotEqual(recorded, thrower.lastChildPos[0]);
        VectorAssert.SameDirection(thrower.lastChildPos[0] - recorded, late.Transform.Forward);
    }

    [Fact]
    public void AnObjectDestroyedMidFlightIsNeverTouchedAgain()
    {
        var (obj, thrower) = Thrown();
        thrower.Throw(Start, Target, 2f, 1f, false, true);
        _scene.Step(20);

        _scene.Engine.Destroy(obj);
        // This step lets the destruction take effect before the reference position and rotation
        // are read.
        _scene.Step();
        var left = obj.Position;
        var facing = obj.Transform.Rotation;
        // Only 40 of the throw's 60 frames were left, so 60 more would bring out any late move,
        // including one at the end.
        _scene.Step(60);

        Assert.False(obj.IsAlive);
        Assert.Equal(left, obj.Position);
        Assert.Equal(facing, obj.Transform.Rotation);
        Assert.Equal(0, _scene.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void TheFlightRunsOnScaledGameTime()
    {
        var (obj, thrower) = Thrown();
        _scene.Engine.Clock.TimeScale = 0.5f;
        thrower.ThrowSide(Start, Target, 2f, 1f, false);

        // At half speed 60 frames pass 0.5 s of game time, half of the 1 s flight; the second 60
        // finish it.
        _scene.Step(60);
        VectorAssert.Near(Parabola.ParabolaThrowSide(Start, Target, 2f, 0.5f), obj.Position);
        Assert.True(thrower.IsAlive);

        _scene.Step(60);
        VectorAssert.Near(Target, obj.Position);
        Assert.False(thrower.IsAlive);
    }

    [Fact]
    public void ALocalThrowMovesTheLocalPositionWithoutTurning()
    {
        var parent = _scene.Add("Holder", new Vector3(10, 0, 0));
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var obj = _scene.Add("Thrown", Vector3.Zero, parent);
        var thrower = obj.AddComponent<ParabolaThrow>();
        var rotation = obj.Transform.LocalRotation;
        var localTarget = new Vector3(0, 0, 4);
        thrower.ThrowLocal(Vector3.Zero, localTarget, 1f, 1f, false);

        _scene.Step(30);
        // Halfway along, the straight line is at z = 2 and the arc adds its full height of 1.
        VectorAssert.Near(new Vector3(0, 1, 2), obj.Transform.LocalPosition);
        Assert.Equal(rotation, obj.Transform.LocalRotation);

        _scene.Step(30);
        VectorAssert.Near(localTarget, obj.Transform.LocalPosition);
        // The holder stands at x = 10 and the local target is 4 ahead of it, hence 14.
        VectorAssert.Near(new Vector3(14, 0, 0), obj.Position);   // the parent's forward is world +x
        Assert.False(thrower.IsAlive);
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void AFlightAllocatesNothingPerFrame()
    {
        var (obj, thrower) = Thrown();
        for (int i = 0; i < 8; i++) _scene.Add("Bullet" + i, new Vector3(i * 0.1f, 0, 0), obj);
        thrower.ThrowSide(Start, Target, 3f, 2f, false);
        // The first updates record the eight children and may allocate, so they run before the
        // measurement starts.
        _scene.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // With the 5 frames before, 65 of the flight's 120 have run, so the whole measurement
        // falls within the flight.
        _scene.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(thrower.IsAlive);
    }
}
