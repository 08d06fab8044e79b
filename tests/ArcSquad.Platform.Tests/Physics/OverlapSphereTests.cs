/*
 * Checks which colliders a sphere query on the physics world returns, and in what order. Each test
 * places shapes at hand-computed distances from the query sphere, fills a list through
 * OverlapSphere and compares it element by element. The cases cover three shapes, triggers and
 * layer masks, colliders taken out of play, reactivation, and rotated or scaled transforms. No
 * physics step is run, so a query must reflect changes made just before it.
 */
using System.Numerics;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Platform.Tests.Physics;

public class OverlapSphereTests
{
    [Fact]
    public void FindsEveryShapeTouchingTheSphereInRegistrationOrder()
    {
        var f = new PhysicsFixture();
        // registered far-to-near, so the order cannot come from distance
        var box = f.Box("Box", new Vector3(3f, 0f, 0f), new Vector3(2f, 2f, 2f));           // face at x = 2
        var capsule = f.Capsule("Capsule", new Vector3(0f, 0f, 2.4f), 0.5f, 3f);            // side at z = 1.9
        var sphere = f.Sphere("Sphere", new Vector3(0f, 1f, 0f), 0.5f);
        f.Sphere("TooFar", new Vector3(-3f, 0f, 0f), 0.5f);                                  // surface at 2.5
        f.Box("CornerOutside", new Vector3(2.5f, 2.5f, 0f), Vector3.One);                    // corner at distance ~2.83
        var results = new List<Collider>();
        // The return value is the number found. The box only touches the sphere at x = 2, and that
        // counts; the two rejected shapes miss by 0.5 and about 0.83.
        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, true, results));
        Assert.Equal(new Collider[] { box, capsule, sphere }, results);
    }

    [Fact]
    public void TriggersCountOnlyWhenAskedAndLayersMustPassTheMask()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("Zone", Vector3.Zero, 1f, trigger: true);
        var unit = f.Sphere("Unit", new Vector3(1f, 0f, 0f), 0.5f);
        unit.SceneObject.Layer = 8;
        var wall = f.Box("Wall", new Vector3(-1f, 0f, 0f), Vector3.One);
        wall.SceneObject.Layer = 9;
        var results = new List<Collider>();

        f.World.OverlapSphere(Vector3.Zero, 1.5f, LayerMask.Everything, true, results);
        Assert.Equal(new Collider[] { zone, unit, wall }, results);
        f.World.OverlapSphere(Vector3.Zero, 1.5f, LayerMask.Everything, false, results);
        Assert.Equal(new Collider[] { unit, wall }, results);
        // Zone keeps the layer it was created with and unit is on 8; the wall on 9 is masked out.
        f.World.OverlapSphere(Vector3.Zero, 1.5f, LayerMask.Of(0, 8), true, results);
        Assert.Equal(new Collider[] { zone, unit }, results);
    }

    [Fact]
    public void DisabledInactiveAndRemovedCollidersAreLeftOut()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("A", Vector3.Zero);
        var b = f.Sphere("B", Vector3.Zero);
        var c = f.Sphere("C", Vector3.Zero);
        var d = f.Sphere("D", Vector3.Zero);
        b.enabled = false;
        c.SceneObject.SetActive(false);
        d.SceneObject.RemoveComponent(d);
        // The list starts with a stale entry that must be gone afterwards: a query replaces the
        // contents and does not append.
        var results = new List<Collider> { d };
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, true, results));
        Assert.Equal(new Collider[] { a }, results);
        // Only A is left, with the default radius of 0.5, so the reach is 1.5: 1.4 hits and 1.6
        // misses.
        Assert.True(f.World.CheckSphere(new Vector3(1.4f, 0f, 0f), 1f, LayerMask.Everything, true));
        Assert.False(f.World.CheckSphere(new Vector3(1.6f, 0f, 0f), 1f, LayerMask.Everything, true));
    }

    [Fact]
    public void AColliderReactivatedLaterComesAfterTheOthers()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("A", Vector3.Zero);
        var b = f.Sphere("B", Vector3.Zero);
        // Switching the object off and on moves its collider to the end, so the order follows the
        // latest activation and not creation.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        var results = new List<Collider>();
        f.World.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, true, results);
        Assert.Equal(new Collider[] { b, a }, results);
    }

    [Fact]
    public void TurnedAndScaledShapesAreTestedExactly()
    {
        var f = new PhysicsFixture();
        // a long thin box along x, turned 90° about y so that it runs along z
        var box = f.Box("Plank", new Vector3(0f, 0f, 0f), new Vector3(10f, 0.2f, 0.2f));
        box.Transform.Rotation = ArcSquad.Platform.Maths.Rotations.Euler(0f, 90f, 0f);
        // a capsule scaled to twice its height
        var pole = f.Capsule("Pole", new Vector3(3f, 0f, 0f), 0.25f, 2f);
        pole.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var results = new List<Collider>();

        f.World.OverlapSphere(new Vector3(0f, 0f, 4.5f), 0.3f, LayerMask.Everything, true, results);
        Assert.Equal(new Collider[] { box }, results);
        // An unturned plank would reach x = 5 and be hit here.
        f.World.OverlapSphere(new Vector3(4f, 0f, 0f), 0.3f, LayerMask.Everything, true, results);
        Assert.Empty(results);
        // Doubled to a height of 4, the pole ends at y = 2; unscaled it would end at 1 and be
        // missed.
        f.World.OverlapSphere(new Vector3(3f, 1.9f, 0f), 0.1f, LayerMask.Everything, true, results);
        Assert.Equal(new Collider[] { pole }, results);
        f.World.OverlapSphere(new Vector3(3f, 2.2f, 0f), 0.1f, LayerMask.Everything, true, results);
        Assert.Empty(results);
    }
}
