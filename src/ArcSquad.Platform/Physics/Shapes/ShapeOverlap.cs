/*
 * Decides whether two world shapes, or a world shape and a loose sphere, share at least one point.
 * Test compares the axis-aligned bounds first and then picks a routine by the two kinds: box pairs
 * look for a separating axis, while pairs with a sphere or capsule compare a squared distance from
 * ShapeGeometry with a squared radius. Sphere goes straight to the distance comparison. Nothing is
 * kept between calls, but Test relies on Min and Max matching the rest of each shape.
 */
using System.Numerics;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>Exact overlap tests between two world shapes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        // The comparisons are strict, so bounds that merely touch still go on to the exact test.
        if (a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y || a.Min.Z > b.Max.Z || a.Max.Z < b.Min.Z)
            return false;
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Box, ShapeKind.Box) => BoxBox(a, b),
            (ShapeKind.Box, _) => BoxRound(a, b),
            (_, ShapeKind.Box) => BoxRound(b, a),
            _ => RoundRound(a, b),
        };
    }

    /// <summary>Whether the shape and the sphere (centre, radius) overlap.</summary>
    public static bool Sphere(in WorldShape s, Vector3 center, float radius)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return ShapeGeometry.BoxDistanceSquared(s, center) <= radius * radius;
            case ShapeKind.Capsule:
            {
                var c = ShapeGeometry.ClosestOnSegment(s.P0, s.P1, center, out _);
                float r = s.Radius + radius;
                return (c - center).LengthSquared() <= r * r;
            }
            default:
            {
                float r = s.Radius + radius;
                return (s.Center - center).LengthSquared() <= r * r;
            }
        }
    }

    // spheres and capsules are both "segment + radius" (a sphere's segment is a point)
    private static bool RoundRound(in WorldShape a, in WorldShape b)
    {
        // Two round shapes meet when their core segments are no further apart than both radii
        // together: radii 1 and 2 overlap up to a distance of 3, compared as 9 to avoid a square
        // root.
        float r = a.Radius + b.Radius;
        return ShapeGeometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    private static bool BoxRound(in WorldShape box, in WorldShape round)
    {
        float r2 = round.Radius * round.Radius;
        if (round.Kind == ShapeKind.Sphere) return ShapeGeometry.BoxDistanceSquared(box, round.Center) <= r2;
        return ShapeGeometry.SegmentBoxDistanceSquared(box, round.P0, round.P1) <= r2;
    }

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes, 9 edge axes).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        // When an edge of a is nearly parallel to an edge of b, their cross product is close to
        // zero and rounding could show a gap that is not there. Adding this to the absolute values
        // keeps ra + rb above that noise.
        const float Eps = 1e-6f;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.BoxAxis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.BoxAxis(j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Eps;
            }
        }
        var d = b.Center - a.Center;
        // The centre offset in a's frame, so its components can be compared directly with a's half
        // extents.
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float ra = Comp(ha, i);
            float rb = hb.X * ar[i * 3] + hb.Y * ar[i * 3 + 1] + hb.Z * ar[i * 3 + 2];
            if (MathF.Abs(Comp(t, i)) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * ar[j] + ha.Y * ar[3 + j] + ha.Z * ar[6 + j];
            float rb = Comp(hb, j);
            // Turns the offset into b's frame through column j of r, the dot products of a's axes
            // with b's axis j.
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis here is the cross product of a's axis i and b's axis j. It is not
                // normalised, which is harmless because the offset and both reaches carry the same
                // length factor.
                float ra = Comp(ha, i1) * ar[i2 * 3 + j] + Comp(ha, i2) * ar[i1 * 3 + j];
                float rb = Comp(hb, j1) * ar[i * 3 + j2] + Comp(hb, j2) * ar[i * 3 + j1];
                float tt = Comp(t, i2) * r[i1 * 3 + j] - Comp(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(tt) > ra + rb) return false;
            }
        }
        return true;
    }

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
