using System.Numerics;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>Closest points and signed distances between points, segments and shapes.</summary>
internal static class ShapeGeometry
{
    private const float Epsilon = 1e-12f;

    /// <summary>The point of segment a–b nearest to p, and its parameter t in [0, 1].</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points c1 on p1–q1 and c2 on p2–q2; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        var c = Vector3.Clamp(l, -h, h);
        return box.FromBoxLocal(c);
    }

    /// <summary>Squared distance from p to the box (0 inside).</summary>
    public static float BoxDistanceSquared(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        var outside = Vector3.Max(Vector3.Abs(l) - h, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// Signed distance from p to the shape's surface: negative inside. <paramref name="normal"/> points out of the shape
    /// towards p (for points inside: out through the nearest face); <paramref name="surface"/> is the nearest surface point.
    /// </summary>
    public static float SignedDistance(in WorldShape s, Vector3 p, out Vector3 normal, out Vector3 surface)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return BoxSignedDistance(s, p, out normal, out surface);
            case ShapeKind.Capsule:
            {
                var core = ClosestOnSegment(s.P0, s.P1, p, out _);
                return RoundSignedDistance(core, s.Radius, p, s, out normal, out surface);
            }
            default:
                return RoundSignedDistance(s.Center, s.Radius, p, s, out normal, out surface);
        }
    }

    private static float RoundSignedDistance(Vector3 core, float radius, Vector3 p, in WorldShape s, out Vector3 normal, out Vector3 surface)
    {
        var d = p - core;
        float len = d.Length();
        if (len > 1e-6f) normal = d / len;
        else
        {
            // on the core: any direction across the capsule's axis, or up
            var axis = s.P1 - s.P0;
            normal = axis.LengthSquared() > Epsilon ? AnyPerpendicular(Vector3.Normalize(axis)) : Vector3.UnitY;
        }
        surface = core + normal * radius;
        return len - radius;
    }

    private static float BoxSignedDistance(in WorldShape box, Vector3 p, out Vector3 normal, out Vector3 surface)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        var a = Vector3.Abs(l);
        if (a.X <= h.X && a.Y <= h.Y && a.Z <= h.Z)
        {
            // inside: leave through the face with the least depth
            float dx = h.X - a.X, dy = h.Y - a.Y, dz = h.Z - a.Z;
            Vector3 local;
            float depth;
            if (dx <= dy && dx <= dz)
            {
                depth = dx;
                normal = box.AxisX * (l.X >= 0 ? 1f : -1f);
                local = new Vector3(l.X >= 0 ? h.X : -h.X, l.Y, l.Z);
            }
            else if (dy <= dz)
            {
                depth = dy;
                normal = box.AxisY * (l.Y >= 0 ? 1f : -1f);
                local = new Vector3(l.X, l.Y >= 0 ? h.Y : -h.Y, l.Z);
            }
            else
            {
                depth = dz;
                normal = box.AxisZ * (l.Z >= 0 ? 1f : -1f);
                local = new Vector3(l.X, l.Y, l.Z >= 0 ? h.Z : -h.Z);
            }
            surface = box.FromBoxLocal(local);
            return -depth;
        }
        var c = Vector3.Clamp(l, -h, h);
        surface = box.FromBoxLocal(c);
        var d = p - surface;
        float len = d.Length();
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        return len;
    }

    /// <summary>The point of the shape nearest to p; p itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var core = s.Kind == ShapeKind.Capsule ? ClosestOnSegment(s.P0, s.P1, p, out _) : s.Center;
        var d = p - core;
        float len2 = d.LengthSquared();
        if (len2 <= s.Radius * s.Radius) return p;
        return core + d * (s.Radius / MathF.Sqrt(len2));
    }

    /// <summary>
    /// The parameter t in [0, 1] of the point of segment a–b nearest to the box. The squared distance to a box is
    /// convex along a segment, so a golden-section search converges to the minimum.
    /// </summary>
    public static float SegmentBoxClosestT(in WorldShape box, Vector3 a, Vector3 b)
    {
        const float InvPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var ab = b - a;
        float x1 = hi - InvPhi * (hi - lo), x2 = lo + InvPhi * (hi - lo);
        float f1 = BoxDistanceSquared(box, a + ab * x1), f2 = BoxDistanceSquared(box, a + ab * x2);
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = BoxDistanceSquared(box, a + ab * x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = BoxDistanceSquared(box, a + ab * x2);
            }
        }
        float t = (lo + hi) * 0.5f;
        // the ends are candidates too (the search never evaluates them exactly)
        float ft = BoxDistanceSquared(box, a + ab * t);
        if (BoxDistanceSquared(box, a) <= ft) t = 0f;
        else if (BoxDistanceSquared(box, b) <= ft) t = 1f;
        return t;
    }

    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b)
    {
        float da = BoxDistanceSquared(box, a);
        if (da == 0f) return 0f;
        float db = BoxDistanceSquared(box, b);
        if (db == 0f) return 0f;
        float t = SegmentBoxClosestT(box, a, b);
        return BoxDistanceSquared(box, a + (b - a) * t);
    }

    public static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var other = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(unit, other));
    }
}
