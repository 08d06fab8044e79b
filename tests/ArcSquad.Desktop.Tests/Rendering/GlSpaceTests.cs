/*
 * Checks the step from the game's world space to OpenGL's: the camera projection, object matrices,
 * frustum culling and triangle winding. World points go through CameraView.ToClip directly, or
 * through GlSpace.Point when they meet a frustum or a mapped matrix, because those work in GL
 * axes. Most expectations are signs or simple distances that can be worked out by hand.
 */
using System.Numerics;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    /// <summary>
    /// The camera sits at the origin with a 60 degree field of view, and its near and far planes
    /// are at 0.3 and 100.
    /// </summary>
    private static CameraView LookingAlongZ(float aspect = 540f / 960f) =>
        new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, aspect);

    /// <summary>
    /// Divides clip coordinates by W to get the -1..1 range of the screen. W has to be positive
    /// first, since dividing by a negative one would flip the signs and make a point behind the
    /// camera look valid.
    /// </summary>
    private static Vector3 Ndc(in CameraView view, Vector3 world)
    {
        var clip = view.ToClip(world);
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void APointAtPlusXIsDrawnRightOfTheCentreWhenTheCameraLooksAlongPlusZ()
    {
        var view = LookingAlongZ();
        // The 0.05 margin makes the sign a clear result rather than rounding noise.
        Assert.True(Ndc(view, new Vector3(1f, 0f, 5f)).X > 0.05f);
        Assert.True(Ndc(view, new Vector3(-1f, 0f, 5f)).X < -0.05f);
        Assert.True(Ndc(view, new Vector3(0f, 1f, 5f)).Y > 0.05f);
        Assert.Equal(0f, Ndc(view, new Vector3(0f, 0f, 5f)).X, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void TheCamerasRightIsTheScreensRightWhicheverWayItTurns(float yaw)
    {
        var rotation = Rotations.Euler(20f, yaw, 0f);
        var position = new Vector3(3f, 2f, -4f);
        var view = new CameraView(position, rotation, 50f, 0.3f, 100f, 1f);
        // Stepping one unit right or up from a point 10 units ahead keeps the test independent of
        // yaw, pitch and position.
        var ahead = position + view.Forward * 10f;
        Assert.True(Ndc(view, ahead + view.Right).X > 0.05f);
        Assert.True(Ndc(view, ahead + view.Up).Y > 0.05f);
        Assert.InRange(Ndc(view, ahead).Z, -1f, 1f);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        var view = LookingAlongZ();
        Assert.Equal(-1f, Ndc(view, new Vector3(0f, 0f, 0.3f)).Z, 3);
        Assert.Equal(1f, Ndc(view, new Vector3(0f, 0f, 100f)).Z, 3);
    }

    [Fact]
    public void ObjectMatricesMatchMappingTheirWorldPoints()
    {
        // System.Numerics multiplies row vectors, so the product scales first, then rotates, then
        // moves. Uneven scales and three different angles make a wrong order show up.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(10f, 70f, -20f)) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var local = new Vector3(0.3f, -0.7f, 0.9f);
        var expected = GlSpace.Point(Vector3.Transform(local, world));
        // The local point goes in unmapped: ObjectToGl alone must cover both the world transform
        // and the change of axes.
        var actual = Vector3.Transform(local, GlSpace.ObjectToGl(world));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f);
    }

    [Fact]
    public void TheFrustumKeepsWhatIsInViewAndDropsWhatIsNot()
    {
        var view = LookingAlongZ(1f);
        // The planes come from the GL view-projection, so each centre below is mapped with
        // GlSpace.Point before it is tested.
        var frustum = Frustum.FromViewProjection(view.GlViewProjection);
        Assert.True(frustum.Intersects(GlSpace.Point(new Vector3(0f, 0f, 10f)), 0.5f));
        Assert.False(frustum.Intersects(GlSpace.Point(new Vector3(0f, 0f, -10f)), 0.5f));
        Assert.False(frustum.Intersects(GlSpace.Point(new Vector3(40f, 0f, 10f)), 0.5f));
        // At depth 10 the view reaches 10 × tan 30° ≈ 5.77 to the side. The centre at 6.5 is
        // outside, but only about 0.63 from the side plane, so a radius of 1.5 reaches in.
        Assert.True(frustum.Intersects(GlSpace.Point(new Vector3(6.5f, 0f, 10f)), 1.5f));
        Assert.False(frustum.Intersects(GlSpace.Point(new Vector3(0f, 0f, 150f)), 1f));
    }

    /// <summary>
    /// The view ends at about 5.77 to the side at this depth. From 40, a sweep of -40 ends at 0 and
    /// is kept, one of -10 ends at 30 and one of 40 ends at 80, both outside.
    /// </summary>
    [Theory]
    // off to the side, its shadow swept back into view / still outside / swept the other way
    [InlineData(40f, -40f, true)]
    [InlineData(40f, -10f, false)]
    [InlineData(40f, 40f, false)]
    // in view whatever the sweep
    [InlineData(0f, 40f, true)]
    public void ASweptSphereIsKeptWhenEitherEndReachesTheView(float x, float sweepX, bool kept)
    {
        var frustum = Frustum.FromViewProjection(LookingAlongZ(1f).GlViewProjection);
        var centre = GlSpace.Point(new Vector3(x, 0f, 10f));
        // The sweep is passed in GL axes, unlike the centre, which is mapped first.
        Assert.Equal(kept, frustum.IntersectsSwept(centre, 0.5f, new Vector3(sweepX, 0f, 0f)));
    }

    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Quad)]
    public void EveryTriangleFacesOutwardsOnceMappedToGl(MeshKind kind)
    {
        foreach (var mesh in new[] { PrimitiveMeshes.Get(kind), CasterMeshes.Get(kind) })
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = GlSpace.Point(mesh.Positions[mesh.Indices[i]]);
            var b = GlSpace.Point(mesh.Positions[mesh.Indices[i + 1]]);
            var c = GlSpace.Point(mesh.Positions[mesh.Indices[i + 2]]);
            // counter-clockwise seen from outside in GL: the geometric normal points away from the shape
            var n = Vector3.Cross(b - a, c - a);
            // The three vertex normals are summed because a smooth shape's differ; the length does
            // not matter, as only the sign of the dot product is used.
            var outward = GlSpace.Direction(mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]]);
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{kind} triangle {i / 3} faces inwards");
        }
    }
}
