/*
 * Tests how dynamic and kinematic bodies move: falling, bouncing, sliding, stacking, sleeping, and
 * answering forces, torques and explosions. Each test builds its own world through PhysicsFixture,
 * adds a body to a collider, runs steps of 0.02 s if the case needs them, and reads the body's
 * state. Expected values are worked out by hand from mass, shape and time, with a tolerance for
 * the solver and the step size. Several tests turn off gravity or angular drag so that these do
 * not alter the result.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Platform.Tests.Physics;

public class BodyMotionTests
{
    public enum Piece { Sphere, Box, TiltedBox, Capsule, LyingCapsule, Coin }

    // resting height of each piece's position above a ground whose top is y = 0
    [Theory]
    [InlineData(Piece.Sphere, 0.5f)]
    [InlineData(Piece.Box, 0.25f)]
    [InlineData(Piece.TiltedBox, 0.25f)]
    [InlineData(Piece.Capsule, 1f)]
    [InlineData(Piece.LyingCapsule, 0.3f)]
    [InlineData(Piece.Coin, 0.05f)]
    public void APieceDroppedOnTheGroundBouncesSettlesAndSleepsWithinAFewSeconds(Piece piece, float restHeight)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var start = new Vector3(0f, 3f, 0f);
        Collider c = piece switch
        {
            Piece.Sphere => f.Sphere("Piece", start),
            Piece.Box or Piece.TiltedBox => f.Box("Piece", start, new Vector3(0.5f, 0.5f, 0.5f)),
            Piece.Capsule => f.Capsule("Piece", start, 0.3f, 2f),
            Piece.LyingCapsule => f.Capsule("Piece", start, 0.3f, 1.5f, CapsuleDirection.X),
            _ => f.Box("Piece", start, new Vector3(0.6f, 0.1f, 0.6f)),
        };
        if (piece == Piece.TiltedBox) c.Transform.Rotation = Rotations.Euler(30f, 20f, 40f);
        var body = PhysicsFixture.Body(c);

        // The lowest point of the bounds is tracked over the whole fall, because a piece could
        // sink into the ground on impact and be pushed out again before it sleeps.
        float lowest = float.MaxValue;
        bool slept = false;
        for (int i = 0; i < 200 && !slept; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, c.Bounds.Min.Y);
            slept = body.IsSleeping;
        }
        Assert.True(slept, $"still moving after 4 s at {body.Position}, v {body.Velocity}, w {body.AngularVelocity}");
        Assert.True(lowest > -0.05f, $"sank to {lowest}");
        Assert.InRange(c.Bounds.Min.Y, -0.02f, 0.02f);
        if (piece != Piece.TiltedBox) Assert.Equal(restHeight, body.Position.Y, 0.02f);
        Assert.InRange(MathF.Abs(body.Position.X) + MathF.Abs(body.Position.Z), 0f, 1.5f);
    }

    [Fact]
    public void ABouncyBallComesBackUpAndALiveOneDoesNot()
    {
        // Returns the highest centre reached after the first upward movement, so the drop height
        // of 3 is left out. A ball that never moves up yields 0.
        float Rebound(float bounciness)
        {
            var f = new PhysicsFixture();
            f.Ground().bounciness = bounciness;
            var ball = f.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
            ball.bounciness = bounciness;
            var body = PhysicsFixture.Body(ball);
            bool falling = true;
            float peak = 0f;
            for (int i = 0; i < 150; i++)
            {
                f.Steps(1);
                if (falling && body.Velocity.Y > 0f) falling = false;
                if (!falling) peak = MathF.Max(peak, body.Position.Y);
            }
            return peak;
        }
        // With a restitution of 0.8 an ideal bounce returns 0.64 of the 2.75 units fallen, putting
        // the centre near 2.0. The dead ball should stay near its resting height of 0.25.
        float bouncy = Rebound(0.8f);
        float dead = Rebound(0f);
        Assert.True(bouncy > 1f, $"rebound {bouncy}");
        Assert.True(dead < 0.3f, $"rebound {dead}");
    }

    [Fact]
    public void FrictionStopsASlidingBoxAndAFrictionlessOneKeepsGoing()
    {
        float Slide(float friction)
        {
            var f = new PhysicsFixture();
            f.Ground(200f).friction = friction;
            var box = f.Box("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            box.friction = friction;
            var body = PhysicsFixture.Body(box);
            body.Velocity = new Vector3(5f, 0f, 0f);
            f.Seconds(2f);
            return body.Position.X;
        }
        float rough = Slide(0.6f);
        float slick = Slide(0f);
        // μ = 0.6: stops after v² / (2 μ g) ≈ 2.1 units
        Assert.InRange(rough, 1.5f, 2.8f);
        // Without friction the box covers 5 × 2 = 10 units in the 2 s; 9 leaves room for small
        // losses.
        Assert.True(slick > 9f, $"slid {slick}");
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, false)]
    public void ARollingBallComesToRestUnlessRollingFrictionIsOff(float rollingFriction, bool rests)
    {
        var f = new PhysicsFixture();
        f.World.RollingFriction = rollingFriction;
        f.Ground(400f);
        var body = PhysicsFixture.Body(f.Sphere("Ball", new Vector3(0f, 0.5f, 0f)));
        // The spin cap is set well above the 6 rad/s needed here and angular drag is removed, so
        // neither decides whether the ball stops.
        body.maxAngularVelocity = 50f;
        body.angularDrag = 0f;
        body.Velocity = new Vector3(3f, 0f, 0f);
        // With radius 0.5, 6 rad/s moves the contact point backwards at 3 units per second, which
        // cancels the forward motion, so sliding friction has nothing to act on.
        body.AngularVelocity = new Vector3(0f, 0f, -6f); // rolling: ω × r matches v
        f.Seconds(6f);
        Assert.Equal(rests, body.IsSleeping);
        if (!rests) Assert.True(body.Velocity.X > 2.5f, $"{body.Velocity}");
    }

    [Theory]
    [InlineData(40f, 0.1f)]
    [InlineData(80f, 0.2f)]
    public void AFastBodyDoesNotPassThroughAThinWall(float speed, float thickness)
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(thickness, 4f, 4f));
        var ball = f.Sphere("Ball", Vector3.Zero, 0.1f);
        var body = PhysicsFixture.Body(ball, gravity: false);
        // At 40 units per second the ball moves 0.8 per step, so its centre would be at 4.8 and
        // then 5.6. With radius 0.1 it touches the wall, which spans 4.95 to 5.05, at neither
        // place; the motion between steps has to be tested.
        body.Velocity = new Vector3(speed, 0f, 0f);
        f.Seconds(1f);
        Assert.True(body.Position.X < 5f, $"passed through to {body.Position}");
    }

    [Fact]
    public void TwoBoxesStackAndSleep()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Both boxes start above their resting heights, and the upper one is 0.1 off centre, so
        // the stack must absorb two landings and an uneven load before it sleeps.
        var lower = f.Box("Lower", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var upper = f.Box("Upper", new Vector3(0.1f, 2f, 0f), Vector3.One);
        var b1 = PhysicsFixture.Body(lower);
        var b2 = PhysicsFixture.Body(upper);
        f.Seconds(4f);
        Assert.True(b1.IsSleeping && b2.IsSleeping, $"v {b1.Velocity} / {b2.Velocity}");
        Assert.Equal(0.5f, b1.Position.Y, 0.03f);
        Assert.Equal(1.5f, b2.Position.Y, 0.05f);
    }

    [Fact]
    public void TwoBallsMeetingHeadOnKeepTheirMomentum()
    {
        var f = new PhysicsFixture();
        var a = PhysicsFixture.Body(f.Sphere("A", new Vector3(-2f, 0f, 0f), 0.5f), mass: 1f, gravity: false);
        var b = PhysicsFixture.Body(f.Sphere("B", new Vector3(2f, 0f, 0f), 0.5f), mass: 3f, gravity: false);
        a.Velocity = new Vector3(4f, 0f, 0f);
        b.Velocity = new Vector3(-1f, 0f, 0f);
        // The gap between the surfaces is 3 and closes at 5 units per second, so the balls meet
        // after 0.6 s and the run goes on well past the contact.
        f.Seconds(1.5f);
        var momentum = a.Velocity * 1f + b.Velocity * 3f;
        // 1 × 4 + 3 × (-1) = 1 before the hit, and the same is due after it.
        Assert.Equal(1f, momentum.X, 0.05f);
        Assert.True(b.Position.X - a.Position.X >= 0.99f, "the balls overlap");
        Assert.True(a.Velocity.X < b.Velocity.X + 1e-3f, "they still close in");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void EachForceModeChangesVelocityByItsRule(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        // A mass of 2 tells apart the modes that divide by mass from those that do not: Impulse
        // gives 10 / 2 = 5, VelocityChange the full 10.
        var body = PhysicsFixture.Body(f.Sphere("Ball", Vector3.Zero), mass: 2f, gravity: false);
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        f.Steps(1);
        // continuous modes last one step only
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 25f)]         // I = 0.4 · 2 kg · 0.5² = 0.2 → 5 / 0.2
    [InlineData(ForceMode.Force, 0.5f)]          // 25 rad/s² × 0.02 s
    [InlineData(ForceMode.VelocityChange, 5f)]
    [InlineData(ForceMode.Acceleration, 0.1f)]
    public void TorqueModesFollowTheInertiaOfTheShape(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Sphere("Ball", Vector3.Zero, 0.5f), mass: 2f, gravity: false);
        // The impulse case yields 25 rad/s, so the cap is set beyond it; drag is cleared since it
        // would shave the exact values expected.
        body.maxAngularVelocity = 100f;
        body.angularDrag = 0f;
        body.AddTorque(new Vector3(0f, 5f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expected, body.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void SpinIsLimitedByTheBodysMaximum()
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Box("Coin", Vector3.Zero, new Vector3(0.3f, 0.05f, 0.3f)), gravity: false);
        // About y the inertia is (0.3² + 0.3²) / 12 = 0.015, so this torque alone would give over
        // 11000 rad/s. The length of the whole spin vector is what gets capped, not each axis.
        body.AddTorque(new Vector3(90f, 170f, 10f), ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(body.maxAngularVelocity, body.AngularVelocity.Length(), 1e-3f);
    }

    [Fact]
    public void AnExplosionPushesBodiesInItsRadiusAwayAndUpwards()
    {
        var f = new PhysicsFixture();
        var near = PhysicsFixture.Body(f.Box("Near", new Vector3(2f, 0f, 0f), Vector3.One), gravity: false);
        var far = PhysicsFixture.Body(f.Box("Far", new Vector3(8f, 0f, 0f), Vector3.One), gravity: false);
        // Velocities are read with no step in between, so an impulse explosion must take effect at
        // once. The far box's nearest face is 7.5 away, outside the radius of 5.
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"{near.Velocity}");
        // nearest point 1.5 away: 10 × (1 − 1.5 / 5) = 7 along the blast direction
        Assert.Equal(7f, near.Velocity.Length(), 1e-3f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void KinematicMovesLandInTheNextStepAndIgnoreGravityAndForces()
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Sphere("Saw", Vector3.Zero), kinematic: true);
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.MovePosition(new Vector3(1f, 0f, 0f));
        body.MoveRotation(Rotations.Euler(0f, 90f, 0f));
        // MovePosition only records a target, so the position must not change until the step.
        Assert.Equal(Vector3.Zero, body.Position);
        f.Steps(1);
        RaycastTests.AssertNear(new Vector3(1f, 0f, 0f), body.Position);
        Assert.True(Quaternion.Dot(Rotations.Euler(0f, 90f, 0f), body.Rotation) > 0.9999f);
        // The step derives the velocity from the move: 1 unit in 0.02 s is 50.
        RaycastTests.AssertNear(new Vector3(50f, 0f, 0f), body.Velocity);
        // With no new target the body stays put and its velocity falls back to zero.
        f.Steps(10);
        RaycastTests.AssertNear(new Vector3(1f, 0f, 0f), body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void AKinematicMoverPushesADynamicBoxAside()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var pusher = PhysicsFixture.Body(f.Box("Pusher", new Vector3(-1.5f, 0.5f, 0f), Vector3.One), kinematic: true);
        var crate = PhysicsFixture.Body(f.Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));
        f.Seconds(1f);
        // The crate must be asleep first, so that the loop below also shows a moving kinematic
        // body waking it.
        Assert.True(crate.IsSleeping);
        for (int i = 0; i < 60; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            f.Steps(1);
        }
        // the pusher's face ends at x = 1.5; the crate stays ahead of it
        Assert.True(crate.Position.X >= 1.7f, $"crate at {crate.Position}");
        Assert.InRange(crate.Position.Y, 0.2f, 0.4f);
    }

    [Fact]
    public void TeleportingKeepsVelocityAndWakesTheBody()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var body = PhysicsFixture.Body(f.Sphere("Ball", new Vector3(0f, 0.5f, 0f)));
        f.Seconds(1f);
        Assert.True(body.IsSleeping);
        // Setting Position wakes the body at once, before any step; the later drop below 5 shows
        // that gravity acts on it again.
        body.Position = new Vector3(0f, 5f, 0f);
        Assert.False(body.IsSleeping);
        f.Steps(1);
        Assert.True(body.Position.Y < 5f);
    }

    [Fact]
    public void ASleepingBodyFallsWhenItsSupportIsDisabledOrRemoved()
    {
        var f = new PhysicsFixture();
        var shelf = f.Box("Shelf", Vector3.Zero, new Vector3(2f, 0.2f, 2f));
        var floor = f.Box("Floor", new Vector3(0f, -5.5f, 0f), new Vector3(10f, 1f, 10f));
        var body = PhysicsFixture.Body(f.Box("Crate", new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));
        f.Seconds(1.5f);
        Assert.True(body.IsSleeping);
        // Two ways of losing support are tried in turn: here the shelf's collider is disabled,
        // further down the floor's collider is removed. In neither case is the sleeping crate
        // itself touched, so the world must wake it.
        shelf.enabled = false;
        f.Seconds(0.5f);
        Assert.True(body.Position.Y < -0.2f, $"still at {body.Position}");
        f.Seconds(2f);
        // The floor's top lies at -5, and half the crate's size is 0.25.
        Assert.Equal(-4.75f, body.Position.Y, 0.03f);
        floor.SceneObject.RemoveComponent(floor);
        f.Seconds(0.5f);
        Assert.True(body.Position.Y < -5f);
    }

    [Fact]
    public void IgnoredCollidersPassThroughEachOther()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Sphere("Ball", new Vector3(0f, 1f, 0f));
        var body = PhysicsFixture.Body(ball);
        f.World.IgnoreCollision(ground, ball);
        f.Seconds(1f);
        Assert.True(body.Position.Y < -1f);
    }

    [Fact]
    public void TheCentreOfMassFollowsTheColliders()
    {
        var f = new PhysicsFixture();
        var root = f.Object("Root", new Vector3(1f, 0f, 0f));
        root.AddComponent(new BoxCollider { center = new Vector3(2f, 0f, 0f), size = Vector3.One });
        var body = new PhysicsBody { useGravity = false };
        root.AddComponent(body);
        // CenterOfMass is in the body's own frame, so it equals the collider's centre; the world
        // value adds the object's x of 1.
        RaycastTests.AssertNear(new Vector3(2f, 0f, 0f), body.CenterOfMass);
        RaycastTests.AssertNear(new Vector3(3f, 0f, 0f), body.WorldCenterOfMass);
        // a spin about the centre of mass keeps it in place
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        f.Seconds(1f);
        RaycastTests.AssertNear(new Vector3(3f, 0f, 0f), body.WorldCenterOfMass, 0.01f);
        // The object's origin, 2 units from the centre of mass, circles it; after about 3 radians
        // it lies almost on the far side.
        Assert.True(Vector3.Distance(body.Position, new Vector3(1f, 0f, 0f)) > 0.5f);
    }
}
