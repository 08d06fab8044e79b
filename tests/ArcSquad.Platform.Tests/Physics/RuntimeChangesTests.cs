/*
 * Checks that the physics world follows changes made while it runs: bodies added or removed,
 * parents switched, objects deactivated, destroyed, scaled or moved. Some tests read the result
 * straight after the change, while the throwing and shrinking tests let the simulation run and
 * look at where the bodies end up. Throws draw on a RandomSource with a fixed seed, so the
 * impulses depend on the order of the Range calls.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Physics;

public class RuntimeChangesTests
{
    /// <summary>
    /// Carrier holds Holder, which holds Shot. AttachedBody is the first body found going up from
    /// the collider's own object. It is read with no step in between, so a change in the hierarchy
    /// has to show at once.
    /// </summary>
    [Fact]
    public void AColliderBelongsToTheNearestBodyAndFollowsBodiesAddedRemovedAndReparenting()
    {
        var f = new PhysicsFixture();
        var carrier = f.Object("Carrier", Vector3.Zero);
        var holder = f.Object("Holder", Vector3.Zero, carrier.Transform);
        var shot = f.Sphere("Shot", Vector3.Zero, 0.2f, trigger: true, parent: holder.Transform);
        Assert.Null(shot.AttachedBody);

        var carrierBody = new PhysicsBody { isKinematic = true };
        carrier.AddComponent(carrierBody);
        Assert.Same(carrierBody, shot.AttachedBody);

        var own = new PhysicsBody { isKinematic = true };
        shot.SceneObject.AddComponent(own);
        Assert.Same(own, shot.AttachedBody);
        shot.SceneObject.RemoveComponent(own);
        Assert.Same(carrierBody, shot.AttachedBody);

        // moving the holder (not the collider's own object) out from under the carrier
        holder.Transform.SetParent(null);
        Assert.Null(shot.AttachedBody);
        holder.Transform.SetParent(carrier.Transform);
        Assert.Same(carrierBody, shot.AttachedBody);

        carrier.RemoveComponent(carrierBody);
        Assert.Null(shot.AttachedBody);
    }

    [Fact]
    public void CollidersAndBodiesCountWhileTheirObjectsAreActive()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("A", Vector3.Zero);
        PhysicsFixture.Body(a);
        var child = f.Box("Child", Vector3.Zero, Vector3.One, parent: a.Transform);
        Assert.Equal((2, 1), (f.World.ColliderCount, f.World.BodyCount));
        a.SceneObject.SetActive(false);
        Assert.Equal((0, 0), (f.World.ColliderCount, f.World.BodyCount));
        a.SceneObject.SetActive(true);
        Assert.Equal((2, 1), (f.World.ColliderCount, f.World.BodyCount));
        // Deactivation shows in the counts at once, but a destroyed object leaves at the end of
        // the frame, so a frame is run before counting.
        f.Engine.Destroy(child.SceneObject);
        f.Host.Step();
        Assert.Equal((1, 1), (f.World.ColliderCount, f.World.BodyCount));
    }

    [Fact]
    public void PiecesThrownFromAWallFlyLandAndSettle()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var wall = f.Object("Wall", new Vector3(0f, 0f, 5f));
        var pieces = new List<SceneObject>();
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 4; x++)
            pieces.Add(f.Object($"Piece{x}{y}", new Vector3(x * 0.5f - 0.75f, y * 0.5f + 0.25f, 5f), wall.Transform));
        var random = new RandomSource(7);
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // half are taken out of the wall, half stay its children
            if (i % 2 == 0) piece.Transform.SetParent(null, true);
            // The pieces stand 0.5 apart and the boxes are 0.45 wide, so neighbours start with a
            // gap of 0.05 instead of pushing each other.
            piece.AddComponent(new BoxCollider { size = new Vector3(0.45f, 0.45f, 0.45f) });
            var body = new PhysicsBody { mass = 1f };
            piece.AddComponent(body);
            // With a mass of 1 the impulse equals the change in velocity, so a piece leaves
            // towards -z at 2 to 6 units per second; the check on Position.Z below relies on that
            // sign.
            body.AddForce(new Vector3(random.Range(-2f, 2f), random.Range(1f, 4f), random.Range(-6f, -2f)), ForceMode.Impulse);
            body.AddTorque(new Vector3(random.Range(0, 180), random.Range(0, 180), random.Range(0, 180)), ForceMode.Impulse);
            bodies.Add(body);
        }
        f.Seconds(6f);
        foreach (var body in bodies)
        {
            Assert.True(body.IsSleeping, $"{body.Name} still moving: {body.Velocity} at {body.Position}");
            var b = body.GetComponent<BoxCollider>()!.Bounds;
            // The lowest point may sink 0.03 into the ground, and the upper bound leaves room for
            // a piece resting on another, whose top is at 0.45 when it lies flat.
            Assert.InRange(b.Min.Y, -0.03f, 0.6f);
            Assert.True(body.Position.Z < 5f, $"{body.Name} did not fly out: {body.Position}");
        }
    }

    [Fact]
    public void CoinsThrownWithImpulsesLandOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var template = new SceneObject("Coin");
        // The height is twice the radius, so the capsule has no straight part and is a ball. It
        // rests with its centre at 0.2 whichever way it turns, which the height check needs.
        template.AddComponent(new CapsuleCollider { radius = 0.2f, height = 0.4f });
        template.AddComponent(new PhysicsBody { mass = 1f });
        var random = new RandomSource(3);
        var coins = new List<PhysicsBody>();
        for (int i = 0; i < 6; i++)
        {
            var coin = f.Engine.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
            var body = coin.GetComponent<PhysicsBody>()!;
            body.AddForce(new Vector3(random.Range(-15f, 15f), 10f, random.Range(-15f, 15f)), ForceMode.Impulse);
            body.AddTorque(new Vector3(random.Range(0, 180), random.Range(0, 180), random.Range(0, 180)), ForceMode.Impulse);
            coins.Add(body);
        }
        f.Seconds(6f);
        foreach (var coin in coins)
        {
            Assert.True(coin.IsSleeping, $"still moving: {coin.Velocity} at {coin.Position}");
            Assert.Equal(0.2f, coin.Position.Y, 0.03f);
        }
    }

    [Fact]
    public void ShrinkingPiecesStayOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var piece = f.Box("Piece", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = PhysicsFixture.Body(piece);
        // The scale goes from 1 down to exactly 0 at i = 50, so the remaining steps run with a box
        // of no size, which must neither fall through the ground nor shoot away.
        for (int i = 0; i <= 50; i++)
        {
            piece.Transform.LocalScale = Vector3.One * (1f - i / 50f);
            f.Steps(1);
        }
        f.Steps(20);
        Assert.InRange(body.Position.Y, -0.01f, 0.3f);
    }

    [Fact]
    public void ABodyMovedInOnPhysicsStepIsThereAfterTheSameStep()
    {
        var f = new PhysicsFixture();
        var walker = f.Object("Walker", Vector3.Zero);
        var body = new PhysicsBody { isKinematic = true };
        walker.AddComponent(body);
        var mover = new StepMover { body = body, step = new Vector3(0.1f, 0f, 0f) };
        walker.AddComponent(mover);
        f.Host.Step(3); // 3 frames of 1/60 s hold two steps of 0.02 s
        // Both moves must add up: the second step has to read the position set in the first, or
        // the body would end at 0.1.
        RaycastTests.AssertNear(new Vector3(0.2f, 0f, 0f), body.Position);
        Assert.Equal(2, mover.steps);
    }

    /// <summary>
    /// The body field must be set before the first physics step, as OnPhysicsStep uses it without a
    /// check.
    /// </summary>
    private sealed class StepMover : Behaviour
    {
        public PhysicsBody? body;
        public Vector3 step;
        [Runtime] public int steps;

        protected internal override void OnPhysicsStep()
        {
            steps++;
            body!.MovePosition(body.Position + step);
        }
    }

    [Fact]
    public void RotatedParentsCarryChildCollidersWithThem()
    {
        var f = new PhysicsFixture();
        var arm = f.Object("Arm", Vector3.Zero);
        var tip = f.Sphere("Tip", new Vector3(3f, 0f, 0f), 0.25f, parent: arm.Transform);
        arm.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // A quarter turn about y takes (3, 0, 0) to (0, 0, -3). Bounds is read without a step, so
        // it has to follow the parent's transform at once; doubling the scale then doubles both
        // the offset and the radius, to 6 and 0.5.
        RaycastTests.AssertNear(new Vector3(0f, 0f, -3f), tip.Bounds.Center);
        arm.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        RaycastTests.AssertNear(new Vector3(0f, 0f, -6f), tip.Bounds.Center);
        Assert.Equal(0.5f, tip.Bounds.Extents.X, 1e-4f);
    }
}
