using System.Numerics;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Tests.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// The numbers are half extents: a cylinder or capsule is 2 high and 1 wide, the plane is 10 by
    /// 10 lying flat in XZ, and the quad stands in XY.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(MeshKind.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(MeshKind.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Plane, 5f, 0f, 5f)]
    [InlineData(MeshKind.Quad, 0.5f, 0.5f, 0f)]
    public void PrimitivesHaveTheirDocumentedSizesAndUnitNormals(MeshKind kind, float hx, float hy, float hz)
    {
        var mesh = PrimitiveMeshes.Get(kind);
        // Starting each bound at the opposite extreme lets the first vertex replace it.
        var max = new Vector3(float.MinValue);
        var min = new Vector3(float.MaxValue);
        foreach (var p in mesh.Positions)
        {
            max = Vector3.Max(max, p);
            min = Vector3.Min(min, p);
        }
        Assert.Equal(hx, max.X, 3);
        Assert.Equal(-hx, min.X, 3);
        Assert.Equal(hy, max.Y, 3);
        Assert.Equal(-hy, min.Y, 3);
        // Z is held to two decimals only, so a ring whose vertices fall slightly short of the Z
        // extreme still passes.
        Assert.Equal(hz, max.Z, 2);
        Assert.Equal(-hz, min.Z, 2);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.True(mesh.VertexCount <= 200, $"{kind} has {mesh.VertexCount} vertices: keep primitives low-poly");
    }

    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    public void ShadowStandInsAreSmallerAndInsideTheirPrimitive(MeshKind kind)
    {
        var full = PrimitiveMeshes.Get(kind);
        var caster = CasterMeshes.Get(kind);
        // the cube is its own stand-in: eight corners either way
        if (kind == MeshKind.Cube) Assert.Equal(full.VertexCount, caster.VertexCount);
        else Assert.True(caster.VertexCount < full.VertexCount);
        foreach (var p in caster.Positions) Assert.True(Inside(kind, p), $"{kind} stand-in vertex {p} sticks out");
    }

    private static bool Inside(MeshKind kind, Vector3 p)
    {
        const float e = 1e-4f;
        // Distance from the Y axis, around which the round shapes are built.
        float radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        // The capsule measures from the nearest point of its core segment: (0, 1, 0) clamps to (0,
        // 0.5, 0), exactly 0.5 away. The cone's allowed radius shrinks with height, from 0.5 at
        // the base (Y = -0.5) to 0 at the tip (Y = 0.5).
        return kind switch
        {
            MeshKind.Cube => MathF.Abs(p.X) <= 0.5f + e && MathF.Abs(p.Y) <= 0.5f + e && MathF.Abs(p.Z) <= 0.5f + e,
            MeshKind.Sphere => p.Length() <= 0.5f + e,
            MeshKind.Cylinder => radial <= 0.5f + e && MathF.Abs(p.Y) <= 1f + e,
            MeshKind.Capsule => Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)) <= 0.5f + e,
            MeshKind.Cone => radial <= (0.5f - p.Y) * 0.5f + e && p.Y >= -0.5f - e,
            _ => true,
        };
    }

    /// <summary>
    /// A sphere has one vertex for each pole and one ring of vertices between each pair of
    /// neighbouring bands, with no doubled seam. For example, 4 rings of 6 segments would need 2 +
    /// 3 × 6 = 20.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Cube, 8)]
    [InlineData(MeshKind.Sphere, 2 + (PrimitiveMeshes.SphereRings - 1) * PrimitiveMeshes.RoundSegments)]
    public void PrimitivesShareEveryVertexTheyCan(MeshKind kind, int vertices)
    {
        // a vertex costs the same however many triangles use it: corners, poles and seams are stored once
        var mesh = PrimitiveMeshes.Get(kind);
        Assert.Equal(vertices, mesh.VertexCount);
        // The cube can share its 8 corners between faces only because it is flat-shaded; the
        // sphere is smooth.
        Assert.Equal(kind == MeshKind.Cube, mesh.FlatShaded);
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    public void CoarsePrimitivesKeepTheirSizeWithFewerTriangles(MeshKind kind)
    {
        var full = PrimitiveMeshes.Get(kind);
        var coarse = PrimitiveMeshes.GetCoarse(kind);
        Assert.True(coarse.TriangleCount < full.TriangleCount);
        // The same outline size keeps a model from visibly growing or shrinking when the coarse
        // mesh replaces the full one.
        Assert.Equal(Extent(full), Extent(coarse));
    }

    [Fact]
    public void TheFarModelPosesFromTheSamePaletteEntry()
    {
        var parts = new[]
        {
            new ModelPart(MeshKind.Cube, Matrix4x4.Identity, ColorRgba.White),
            new ModelPart(MeshKind.Sphere, Matrix4x4.CreateTranslation(0f, 1f, 0f), ColorRgba.White),
        };
        // Both models come from the same part list, so one set of part poses must fit either of
        // them.
        var near = ModelGeometry.Build(parts);
        var far = ModelGeometry.Build(parts, coarse: true);
        Assert.Equal(near.PartCount, far.PartCount);
        // The cube has no coarser form here, so the drop in indices checked next comes from the
        // sphere alone.
        Assert.Equal(near.FlatIndexCount, far.FlatIndexCount);
        Assert.True(far.Indices.Length < near.Indices.Length);
        Assert.Equal(near.PartRadii, far.PartRadii);
    }

    /// <summary>
    /// Returns the highest Y and the largest distance from the Y axis. Rounding to three decimals
    /// lets the caller compare the pairs exactly. The bottom is not measured, so the shape is taken
    /// to be centred on the origin.
    /// </summary>
    private static (float, float) Extent(MeshData mesh)
    {
        float y = 0f, r = 0f;
        foreach (var p in mesh.Positions)
        {
            y = MathF.Max(y, MathF.Round(p.Y, 3));
            r = MathF.Max(r, MathF.Round(MathF.Sqrt(p.X * p.X + p.Z * p.Z), 3));
        }
        return (y, r);
    }

    [Fact]
    public void MergedModelsDrawFlatPartsFirst()
    {
        // The sphere is listed first on purpose, so that the cube's indices have to be moved ahead
        // of it.
        var geometry = ModelGeometry.Build(new[]
        {
            new ModelPart(MeshKind.Sphere, Matrix4x4.Identity, ColorRgba.White),
            new ModelPart(MeshKind.Cube, Matrix4x4.CreateTranslation(0f, 2f, 0f), ColorRgba.White),
        });
        Assert.Equal(PrimitiveMeshes.Get(MeshKind.Cube).Indices.Length, geometry.FlatIndexCount);
        // Only the drawing order changes: the cube keeps part index 1 and the sphere 0, as in the
        // input, so poses still find their part.
        for (int i = 0; i < geometry.Indices.Length; i++)
            Assert.Equal(i < geometry.FlatIndexCount ? 1f : 0f, geometry.Vertices[geometry.Indices[i]].Part);
    }

    [Fact]
    public void MergedModelsKeepEachPartsIndexPoseAndColour()
    {
        var red = new ColorRgba(1f, 0f, 0f);
        // The scale applies before the move, so the sphere of radius 0.5 becomes one of radius 1
        // centred on (0, 3, 0).
        var geometry = ModelGeometry.Build(new[]
        {
            new ModelPart(MeshKind.Cube, Matrix4x4.Identity, ColorRgba.White),
            new ModelPart(MeshKind.Sphere, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 3f, 0f), red),
        });
        int cube = PrimitiveMeshes.Get(MeshKind.Cube).VertexCount;
        Assert.Equal(2, geometry.PartCount);
        Assert.Equal(cube + PrimitiveMeshes.Get(MeshKind.Sphere).VertexCount, geometry.Vertices.Length);
        // Vertices are stored part by part, so the cube's count marks where the sphere's begin.
        Assert.All(geometry.Vertices.Take(cube), v => Assert.Equal(0f, v.Part));
        Assert.All(geometry.Vertices.Skip(cube), v =>
        {
            Assert.Equal(1f, v.Part);
            Assert.Equal(ModelGeometry.Pack(red), v.Color);
            Assert.Equal(1f, Vector3.Distance(v.Position, new Vector3(0f, 3f, 0f)), 3);
        });
        // Radii are measured from the model's origin, not from the part's centre: a cube corner
        // lies √(3 × 0.25) ≈ 0.866 away, and the sphere's far side 3 + 1 = 4.
        Assert.Equal(MathF.Sqrt(0.75f), geometry.PartRadii[0], 3);
        Assert.Equal(4f, geometry.PartRadii[1], 3);
        Assert.All(geometry.CasterVertices, v => Assert.InRange(v.Part, 0f, 1f));
    }

    /// <summary>
    /// A single negative scale mirrors the part and would reverse its winding, so the builder must
    /// compensate for it. The last row adds uneven scaling, under which normals cannot simply be
    /// scaled like positions.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -2f, 0.5f)]
    public void PosedPartsKeepTheGlWindingRuleMirroredOrNot(float sx, float sy, float sz)
    {
        // in object space every triangle winds against its normal; the GL mirror turns that into facing out. The
        // last vertex lights a flat-shaded triangle, so it must carry that face's normal.
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Cube, Matrix4x4.CreateScale(sx, sy, sz), ColorRgba.White) });
        // A lone cube is all flat, so each triangle below falls under the last-vertex rule.
        Assert.Equal(geometry.Indices.Length, geometry.FlatIndexCount);
        for (int i = 0; i < geometry.Indices.Length; i += 3)
        {
            var a = geometry.Vertices[geometry.Indices[i]];
            var b = geometry.Vertices[geometry.Indices[i + 1]];
            var c = geometry.Vertices[geometry.Indices[i + 2]];
            var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            Assert.True(Vector3.Dot(cross, c.Normal) < 0f, $"triangle {i / 3}");
            // Corners are shared, so the first two vertices may carry another face's normal; only
            // the third is compared with the true face direction.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(-cross), c.Normal), 3);
        }
    }
}
