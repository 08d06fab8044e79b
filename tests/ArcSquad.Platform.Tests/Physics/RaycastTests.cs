/*
 * Checks ray queries by placing colliders where the hit can be worked out by hand. A test builds
 * its own PhysicsFixture, adds shapes through it, casts through f.World or through a single
 * collider, and compares the collider, distance, point or normal that comes back. Only the last
 * test runs a physics step, so the queries have to work from the colliders' current transforms.
 * AssertNear compares vectors for this class and for RuntimeChangesTests.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Platform.Tests.Physics;

public class RaycastTests
{
    private const float Tolerance = 1e-4f;

    public enum Shape { Sphere, Box, TurnedBox, ScaledBox, CapsuleSide, CapsuleCap, LyingCapsule }

    // each shape sits so that a ray from (-10, 0, 0) along +x meets it; expected distance and normal
    [Theory]
    [InlineData(Shape.Sphere, 9f, -1f, 0f, 0f)]
    [InlineData(Shape.Box, 9.5f, -1f, 0f, 0f)]
    [InlineData(Shape.TurnedBox, 10f - 0.70710678f, -0.70710678f, 0f, 0.70710678f)]
    [InlineData(Shape.ScaledBox, 8f, -1f, 0f, 0f)]
    [InlineData(Shape.CapsuleSide, 9.5f, -1f, 0f, 0f)]
    [InlineData(Shape.CapsuleCap, 9.5f, -1f, 0f, 0f)]
    [InlineData(Shape.LyingCapsule, 8f, -1f, 0f, 0f)]
    public void ARayHitsEachShapeAtItsSurface(Shape shape, float distance, float nx, float ny, float nz)
    {
        var f = new PhysicsFixture();
        // Expected distances come from the surface nearest x = -10. The scaled box is 4 wide, so
        // its face is at -2 and the distance is 8; the CapsuleCap capsule is centred at 1 with
        // half its height 1.5, so its end is at -0.5 and the distance is 9.5. LyingCapsule takes
        // the default arm, so a new Shape without an arm of its own would be built as that
        // capsule.
        Collider target = shape switch
        {
            Shape.Sphere => f.Sphere("S", Vector3.Zero, 1f),
            Shape.Box => f.Box("B", Vector3.Zero, Vector3.One),
            Shape.TurnedBox => TurnedBox(f),
            Shape.ScaledBox => ScaledBox(f),
            Shape.CapsuleSide => f.Capsule("C", Vector3.Zero, 0.5f, 3f),
            // the ray runs along the capsule's axis into its round end
            Shape.CapsuleCap => f.Capsule("C", new Vector3(1f, 0f, 0f), 0.5f, 3f, CapsuleDirection.X),
            _ => f.Capsule("C", new Vector3(0f, 0f, 0f), 0.5f, 4f, CapsuleDirection.X),
        };
        var origin = new Vector3(-10f, 0f, 0f);
        Assert.True(f.World.Raycast(origin, Vector3.UnitX, 100f, LayerMask.Everything, true, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        AssertNear(origin + Vector3.UnitX * distance, hit.Point);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
    }

    /// <summary>
    /// The face with normal (-0.707, 0, 0.707) lies 1 unit from the centre, so its middle is at
    /// (-0.707, 0, -0.707 + 0.707) = (-0.707, 0, 0) and the ray travels 10 - 0.707 = 9.293. Without
    /// the shift in z the ray would meet an edge, where the normal is ambiguous.
    /// </summary>
    private static Collider TurnedBox(PhysicsFixture f)
    {
        // a 2-unit box turned 45° about y, shifted in z so that the ray meets the middle of a face
        var box = f.Box("B", Vector3.Zero, new Vector3(2f, 2f, 2f));
        box.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        box.Transform.Position = new Vector3(0f, 0f, -0.70710678f);
        return box;
    }

    private static Collider ScaledBox(PhysicsFixture f)
    {
        var box = f.Box("B", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        return box;
    }

    /// <summary>
    /// Half the height is 1.5 and a cap takes 0.5 of it, so the straight side runs from y = -1 to
    /// 1. The ray at 0.7 therefore meets the side, at x = -0.5, and the ray from y = 5 meets the
    /// top at 1.5 after 3.5 units.
    /// </summary>
    [Fact]
    public void TheSideOfAnUprightCapsuleHasAHorizontalNormalAndItsTopAnUpwardOne()
    {
        var f = new PhysicsFixture();
        f.Capsule("C", Vector3.Zero, 0.5f, 3f);
        Assert.True(f.World.Raycast(new Vector3(-5f, 0.7f, 0f), Vector3.UnitX, 10f, LayerMask.Everything, true, out var side));
        AssertNear(new Vector3(-0.5f, 0.7f, 0f), side.Point);
        AssertNear(-Vector3.UnitX, side.Normal);
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, true, out var top));
        Assert.Equal(3.5f, top.Distance, Tolerance);
        AssertNear(Vector3.UnitY, top.Normal);
    }

    [Fact]
    public void TheNearestOfSeveralCollidersIsHit()
    {
        var f = new PhysicsFixture();
        f.Box("Far", new Vector3(6f, 0f, 0f), Vector3.One);
        var near = f.Sphere("Near", new Vector3(3f, 0f, 0f), 0.5f);
        f.Box("Behind", new Vector3(-3f, 0f, 0f), Vector3.One);
        // The direction has length 2, yet 2.5 is expected (3 minus the radius 0.5): counted in
        // direction lengths, the distance would be 1.25.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), 100f, LayerMask.Everything, true, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, Tolerance);
    }

    public enum Miss { Aside, TooShort, Behind, OriginInside, LayerMasked, TriggerExcluded, Disabled, ZeroDirection }

    /// <summary>
    /// Left as set up, the ray would hit the box's face at 4.5, and each case spoils one condition.
    /// Aside passes at y = 0.6 over a box that ends at 0.5, and TooShort stops at 4.4. OriginInside
    /// starts at the box's centre, which must not count as a hit.
    /// </summary>
    [Theory]
    [InlineData(Miss.Aside)]
    [InlineData(Miss.TooShort)]
    [InlineData(Miss.Behind)]
    [InlineData(Miss.OriginInside)]
    [InlineData(Miss.LayerMasked)]
    [InlineData(Miss.TriggerExcluded)]
    [InlineData(Miss.Disabled)]
    [InlineData(Miss.ZeroDirection)]
    public void RaysThatMustNotHit(Miss miss)
    {
        var f = new PhysicsFixture();
        var box = f.Box("B", new Vector3(5f, 0f, 0f), Vector3.One);
        var origin = Vector3.Zero;
        var dir = Vector3.UnitX;
        float max = 100f;
        var mask = LayerMask.Everything;
        bool triggers = true;
        switch (miss)
        {
            case Miss.Aside: origin = new Vector3(0f, 0.6f, 0f); break;
            case Miss.TooShort: max = 4.4f; break;
            case Miss.Behind: dir = -Vector3.UnitX; break;
            case Miss.OriginInside: origin = new Vector3(5f, 0f, 0f); break;
            case Miss.LayerMasked:
                box.SceneObject.Layer = 3;
                mask = LayerMask.Of(0, 4);
                break;
            case Miss.TriggerExcluded:
                box.isTrigger = true;
                triggers = false;
                break;
            case Miss.Disabled: box.enabled = false; break;
            case Miss.ZeroDirection: dir = Vector3.Zero; break;
        }
        Assert.False(f.World.Raycast(origin, dir, max, mask, triggers, out _));
    }

    [Fact]
    public void TriggersAreHitWhenIncludedAndMaskedLayersPass()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        var floor = f.Box("Floor", new Vector3(6f, 0f, 0f), Vector3.One);
        floor.SceneObject.Layer = 7;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, true, out var withTriggers));
        Assert.Same(zone, withTriggers.Collider);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, false, out var solidOnly));
        Assert.Same(floor, solidOnly.Collider);
        // The zone is nearer and triggers are allowed, so only the layer mask can pass it over
        // here.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Of(7), true, out var floorOnly));
        Assert.Same(floor, floorOnly.Collider);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        var f = new PhysicsFixture();
        var c = f.Box("C", new Vector3(9f, 0f, 0f), Vector3.One);
        var a = f.Sphere("A", new Vector3(3f, 0f, 0f), 0.5f);
        var b = f.Capsule("B", new Vector3(6f, 0f, 0f), 0.5f, 2f);
        // The list starts with a stale entry. The result must hold exactly a, b and c, so
        // RaycastAll has to clear the list rather than append to it.
        var results = new List<RaycastHit> { default };
        Assert.Equal(3, f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, true, results));
        Assert.Equal(new Collider[] { a, b, c }, results.ConvertAll(h => h.Collider));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, results.ConvertAll(h => MathF.Round(h.Distance, 4)));
    }

    [Fact]
    public void APointerRayFromTheCameraPicksTheGround()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.SceneObject.Layer = 6;
        // The ray drops as fast as it moves along z, so from (0, 10, -10) it reaches y = 0 at z =
        // 0, after about 14.1 of the 100 units allowed.
        var ray = new ArcSquad.Platform.Cameras.ScreenRay(new Vector3(0f, 10f, -10f), Vector3.Normalize(new Vector3(0f, -1f, 1f)));
        Assert.True(f.World.Raycast(ray, 100f, LayerMask.Of(6), false, out var hit));
        AssertNear(new Vector3(0f, 0f, 0f), hit.Point);
        Assert.False(f.World.Raycast(ray, 100f, LayerMask.Of(5), false, out _));
    }

    [Fact]
    public void ACollidersOwnRaycastIgnoresTheOthers()
    {
        var f = new PhysicsFixture();
        f.Sphere("Front", new Vector3(2f, 0f, 0f), 0.5f);
        var back = f.Box("Back", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(back.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);
        Assert.False(back.Raycast(Vector3.Zero, Vector3.UnitX, 4f, out _));
    }

    [Fact]
    public void RaysSeeCollidersWhereTheyStandNowNotAtTheLastStep()
    {
        var f = new PhysicsFixture();
        var box = f.Box("B", new Vector3(5f, 0f, 0f), Vector3.One);
        f.Steps(1);
        // No step follows the move. A query using the shape from the last step would report 4.5
        // instead of 2.5.
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, true, out var hit));
        Assert.Equal(2.5f, hit.Distance, Tolerance);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // Measures the straight-line distance, not each component; a NaN in either vector fails,
        // because NaN <= tolerance is false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
