/*
 * Generates the primitives that ModelGeometry merges into models, at a normal and a coarse level
 * of detail. Get and GetCoarse build a mesh on first request and keep it in a cache, both under
 * one lock. Each shape method adds vertices with outward normals to a MeshBuilder, often through
 * Grid for walls and Cap for discs, without caring about winding or duplicates. MeshBuilder.Build
 * then orients the triangles, drops degenerate ones and merges equal vertices, so the shapes rely
 * on it for their final form.
 */
using System.Numerics;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>
/// Low-poly primitive meshes (sizes as documented on <see cref="MeshKind"/>), generated once and cached.
/// Tessellation is kept small on purpose: vertices cost time under a software renderer.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// With 8 segments and 6 rings a sphere ends up with 42 vertices and 80 triangles; the coarse 6
    /// and 4 give 20 and 36.
    /// </summary>
    public const int RoundSegments = 8;
    public const int SphereRings = 6;

    /// <summary>The coarse level of detail for things small on screen: a third of a sphere's triangles or more saved.</summary>
    public const int CoarseSegments = 6;
    /// <summary>
    /// Ring counts must be even, here and in SphereRings, because Capsule splits its rows at ring
    /// rings / 2 and takes that ring for the equator.
    /// </summary>
    public const int CoarseRings = 4;

    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<MeshKind>().Length];
    /// <summary>
    /// Both caches are indexed by the enum's numeric value, so MeshKind has to run from 0 without
    /// gaps.
    /// </summary>
    private static readonly MeshData?[] CoarseCache = new MeshData?[Enum.GetValues<MeshKind>().Length];
    private static readonly object Gate = new();

    /// <summary>
    /// The returned mesh is shared by later callers, so its arrays must be treated as read-only.
    /// </summary>
    public static MeshData Get(MeshKind kind)
    {
        lock (Gate)
        {
            return Cache[(int)kind] ??= Build(kind, RoundSegments, SphereRings);
        }
    }

    /// <summary>The same primitive with fewer segments and rings (boxes and planes are the same).</summary>
    public static MeshData GetCoarse(MeshKind kind)
    {
        lock (Gate)
        {
            // Shapes without segments reuse the entry in Cache, filling it if needed, so both
            // levels return the same object. Writing to Cache from here is why the two methods
            // need the same lock.
            return CoarseCache[(int)kind] ??= kind is MeshKind.Cube or MeshKind.Plane or MeshKind.Quad
                ? Cache[(int)kind] ??= Build(kind, RoundSegments, SphereRings)
                : Build(kind, CoarseSegments, CoarseRings);
        }
    }

    /// <summary>
    /// Builds a new mesh on each call and bypasses the cache.
    /// </summary>
    public static MeshData Build(MeshKind kind) => Build(kind, RoundSegments, SphereRings);

    private static MeshData Build(MeshKind kind, int segments, int rings) => kind switch
    {
        MeshKind.Cube => Cube(),
        MeshKind.Sphere => Sphere(segments, rings),
        MeshKind.Cylinder => Cylinder(segments),
        MeshKind.Capsule => Capsule(segments, rings),
        MeshKind.Cone => Cone(segments),
        MeshKind.Plane => Plane(),
        MeshKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Eight corners, faces shaded flat: six corners each carry one face's normal and light both triangles of that
    /// face (each face is split along the diagonal through its own corner); the other two are never provoking.
    /// </summary>
    private static MeshData Cube()
    {
        var b = new MeshBuilder { Flat = true };
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // corner index: x + 2y + 4z (0 at −0.5, 1 at +0.5); the corner each face is lit by, in the order of the axes
        Span<int> faceCorner = stackalloc int[] { 7, 0, 6, 1, 5, 2 };
        Span<Vector3> cornerNormal = stackalloc Vector3[8];
        // The chosen corners must be distinct and each must lie on its own face, since a corner
        // can hold only one normal. Corners 3 and 4 light no face and take their own position as
        // normal below.
        for (int f = 0; f < 6; f++) cornerNormal[faceCorner[f]] = axes[f];
        for (int i = 0; i < 8; i++)
        {
            var p = Corner(i);
            b.Add(p, cornerNormal[i] == Vector3.Zero ? p : cornerNormal[i]);
        }
        Span<int> ring = stackalloc int[4];
        for (int f = 0; f < 6; f++)
        {
            var n = axes[f];
            // Any axis not parallel to n will do; a parallel one would make the cross product zero
            // and collapse the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // The four corners go round the face's edge. For +X, u is Y and v is Z, which gives
            // corners 1, 3, 7, 5.
            ring[0] = CornerIndex(c - u * 0.5f - v * 0.5f);
            ring[1] = CornerIndex(c + u * 0.5f - v * 0.5f);
            ring[2] = CornerIndex(c + u * 0.5f + v * 0.5f);
            ring[3] = CornerIndex(c - u * 0.5f + v * 0.5f);
            int at = ring.IndexOf(faceCorner[f]);
            // Starts the ring at the lighting corner so that both triangles contain it. For +X
            // that is 7, giving triangles 7, 5, 1 and 7, 1, 3.
            int r = ring[at], r1 = ring[(at + 1) % 4], r2 = ring[(at + 2) % 4], r3 = ring[(at + 3) % 4];
            // The normal is passed explicitly because the other corners carry the normals of other
            // faces. Being non-zero, it also makes Build move the first vertex to the last,
            // provoking place.
            b.FlatTriangle(r, r1, r2, n);
            b.FlatTriangle(r, r2, r3, n);
        }
        return b.Build();
    }

    private static Vector3 Corner(int i) => new((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);

    /// <summary>
    /// The inverse of Corner. It tests only signs, so small rounding errors in the coordinates do
    /// no harm.
    /// </summary>
    private static int CornerIndex(Vector3 p) => (p.X > 0f ? 1 : 0) + (p.Y > 0f ? 2 : 0) + (p.Z > 0f ? 4 : 0);

    private static MeshData Sphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        int first = b.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings;
            // The inclusive bound repeats the first column at 2π, so Grid needs no wrap-around;
            // Build merges the copies.
            for (int seg = 0; seg <= segments; seg++)
            {
                float theta = 2f * MathF.PI * seg / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n);
            }
        }
        // At the poles a whole row is one point, so half of each quad there has no area and Build
        // drops it.
        Grid(b, first, rings, segments);
        return b.Build();
    }

    private static MeshData Capsule(int segments, int rings)
    {
        var b = new MeshBuilder();
        int first = b.VertexCount;
        int half = rings / 2;
        int rows = 0;
        for (int ring = 0; ring <= rings; ring++)
        {
            // the equator appears twice: once raised for the top cap, once lowered for the bottom cap
            int copies = ring == half ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float phi = MathF.PI * ring / rings;
                // Moves the upper half up and the lower half down by 0.5, for a total height of 2.
                // The band between the two equator rows becomes the straight wall, and both rows
                // keep horizontal normals, so the shading runs smoothly into the caps.
                float lift = ring < half || (ring == half && copy == 0) ? 0.5f : -0.5f;
                for (int seg = 0; seg <= segments; seg++)
                {
                    float theta = 2f * MathF.PI * seg / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    b.Add(n * 0.5f + new Vector3(0, lift, 0), n);
                }
                rows++;
            }
        }
        // Six rings give eight rows with the doubled equator, and so seven bands.
        Grid(b, first, rows - 1, segments);
        return b.Build();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new MeshBuilder();
        int first = b.VertexCount;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 1f : -1f;
            for (int seg = 0; seg <= segments; seg++)
            {
                float theta = 2f * MathF.PI * seg / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(n * 0.5f + new Vector3(0, y, 0), n);
            }
        }
        Grid(b, first, 1, segments);
        // The caps add their own rim vertices with vertical normals. Build merges only vertices
        // whose normals also match, so the rim stays a hard edge.
        Cap(b, 1f, Vector3.UnitY, segments);
        Cap(b, -1f, -Vector3.UnitY, segments);
        return b.Build();
    }

    private static MeshData Cone(int segments)
    {
        var b = new MeshBuilder();
        for (int seg = 0; seg < segments; seg++)
        {
            float t0 = 2f * MathF.PI * seg / segments;
            float t1 = 2f * MathF.PI * (seg + 1) / segments;
            float tm = (t0 + t1) * 0.5f;
            // The side rises 1 while the radius shrinks by 0.5, so a normal of 1 outwards and 0.5
            // up is perpendicular to it: −0.5 × 1 + 1 × 0.5 = 0.
            var n0 = new Vector3(MathF.Cos(t0), 0.5f, MathF.Sin(t0));
            var n1 = new Vector3(MathF.Cos(t1), 0.5f, MathF.Sin(t1));
            var nm = new Vector3(MathF.Cos(tm), 0.5f, MathF.Sin(tm));
            int a = b.Add(new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f), n0);
            int c = b.Add(new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f), n1);
            // Each side gets its own tip vertex with the normal of its middle angle, 22.5° for the
            // first of eight. One shared tip could carry only a single normal for all sides. The
            // base corners have equal normals on neighbouring sides and are merged.
            int tip = b.Add(new Vector3(0, 0.5f, 0), nm);
            b.Triangle(a, c, tip);
        }
        Cap(b, -0.5f, -Vector3.UnitY, segments);
        return b.Build();
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        int i0 = b.Add(new Vector3(-5, 0, -5), up);
        int i1 = b.Add(new Vector3(5, 0, -5), up);
        int i2 = b.Add(new Vector3(5, 0, 5), up);
        int i3 = b.Add(new Vector3(-5, 0, 5), up);
        // Two triangles facing +Y only; there is no underside.
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    private static MeshData Quad()
    {
        var b = new MeshBuilder();
        // The quad faces −Z, and Build takes the facing from this normal rather than from the
        // corner order.
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n);
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n);
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n);
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n);
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>Triangles between consecutive rows of (segments + 1) vertices.</summary>
    private static void Grid(MeshBuilder b, int first, int rows, int segments)
    {
        // Expects rows + 1 rows stored one after another from first. With 8 segments the stride is
        // 9, so row 1, column 2 joins vertices 11, 12, 21 and 20, counted from first.
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * stride + s;
            b.Quad(a, a + 1, a + 1 + stride, a + stride);
        }
    }

    private static void Cap(MeshBuilder b, float y, Vector3 normal, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal);
        // Read after the centre is added, so that it points at the first rim vertex.
        int ringStart = b.VertexCount;
        for (int seg = 0; seg <= segments; seg++)
        {
            float theta = 2f * MathF.PI * seg / segments;
            b.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f), normal);
        }
        for (int seg = 0; seg < segments; seg++) b.Triangle(centre, ringStart + seg, ringStart + seg + 1);
    }
}
