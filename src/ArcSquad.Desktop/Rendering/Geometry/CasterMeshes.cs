/*
 * Builds the simplified shapes that ModelGeometry.BuildCaster merges into a model's shadow
 * geometry. Get builds a shape on first request and then hands out the same cached MeshData. The
 * builders leave winding to MeshBuilder.Build, which orients each triangle by the sum of its
 * corner normals. BuildCaster copies just positions and indices, so the normals here only need to
 * point outwards, not to light anything.
 */
using System.Numerics;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>
/// Coarse stand-ins for the primitives in the shadow pass: the same outline to within a few centimetres, a quarter
/// of the vertices. Each lies inside its primitive (a cube is exact), so a surface never falls into its own
/// stand-in's shadow.
/// </summary>
public static class CasterMeshes
{
    /// <summary>
    /// Indexed by the enum's numeric value and sized by its member count, so MeshKind has to run
    /// from 0 without gaps.
    /// </summary>
    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<MeshKind>().Length];
    private static readonly object Gate = new();

    public static MeshData Get(MeshKind kind)
    {
        lock (Gate)
        {
            return Cache[(int)kind] ??= Build(kind);
        }
    }

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Cube => Box(),
        MeshKind.Sphere => Icosahedron(),
        MeshKind.Cylinder => Prism(1f, 1f),
        MeshKind.Capsule => Capsule(),
        MeshKind.Cone => Pyramid(),
        _ => PrimitiveMeshes.Get(kind),
    };

    private static MeshData Box()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the x, y and z side: corner 5 (binary 101) is (0.5,
            // −0.5, 0.5).
            var p = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            b.Add(p, p);
        }
        b.Quad(0, 1, 3, 2); // -z
        b.Quad(4, 6, 7, 5); // +z
        b.Quad(0, 2, 6, 4); // -x
        b.Quad(1, 5, 7, 3); // +x
        b.Quad(0, 4, 5, 1); // -y
        b.Quad(2, 3, 7, 6); // +y
        return b.Build();
    }

    private static MeshData Icosahedron()
    {
        var b = new MeshBuilder();
        // The golden ratio, about 1.618, makes all edges equal; normalising then puts the twelve
        // corners on the radius 0.5 sphere.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Span<Vector3> v = stackalloc Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        foreach (var p in v)
        {
            var q = Vector3.Normalize(p) * 0.5f;
            b.Add(q, q);
        }
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int i = 0; i < f.Length; i += 3) b.Triangle(f[i], f[i + 1], f[i + 2]);
        return b.Build();
    }

    /// <summary>A six-sided prism inside a cylinder of radius 0.5 from y = −halfHeight to +halfHeight.</summary>
    private static MeshData Prism(float halfHeight, float capTip)
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? halfHeight : -halfHeight;
            for (int s = 0; s < 6; s++)
            {
                float a = s * MathF.PI / 3f;
                var p = new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f);
                // Leaning outwards and towards its own end, one normal per corner orients both the
                // side and the cap triangles.
                b.Add(p, new Vector3(p.X, y * 0.5f, p.Z));
            }
        }
        int top = b.Add(new Vector3(0, capTip, 0), Vector3.UnitY);
        int bottom = b.Add(new Vector3(0, -capTip, 0), -Vector3.UnitY);
        for (int s = 0; s < 6; s++)
        {
            int n = (s + 1) % 6;
            b.Quad(s, n, 6 + n, 6 + s);
            b.Triangle(top, s, n);
            b.Triangle(bottom, 6 + n, 6 + s);
        }
        return b.Build();
    }

    /// <summary>
    /// The rings sit where the round ends begin, and tips at ±0.9 turn the caps into low pyramids.
    /// </summary>
    private static MeshData Capsule() => Prism(0.5f, 0.9f);

    private static MeshData Pyramid()
    {
        var b = new MeshBuilder();
        for (int s = 0; s < 6; s++)
        {
            float a = s * MathF.PI / 3f;
            var p = new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f);
            // The upward lean must stay small: normalised it is about 0.37, so a base triangle
            // sums to −1 + 2 × 0.37 = −0.26 and still faces down.
            b.Add(p, new Vector3(p.X, 0.2f, p.Z));
        }
        int tip = b.Add(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        int centre = b.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        for (int s = 0; s < 6; s++)
        {
            int n = (s + 1) % 6;
            b.Triangle(tip, s, n);
            b.Triangle(centre, n, s);
        }
        return b.Build();
    }
}
