/*
 * Finds where a ray first enters a world shape. Test picks the routine for the shape's kind and
 * applies the distance limit afterwards, so the routines themselves search an unlimited ray.
 * Bounds is a cheaper yes-or-no check against an axis-aligned box, and it accepts an origin inside
 * that box. Directions must have unit length, because the sphere formula depends on it and the
 * results are read as distances.
 */
using System.Numerics;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>Exact ray tests against world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <summary>Tests a ray with a unit <paramref name="dir"/>; on a hit gives the distance and the outward surface normal.</summary>
    public static bool Test(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = s.Kind switch
        {
            ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
            ShapeKind.Capsule => Capsule(s.P0, s.P1, s.Radius, origin, dir, out distance, out normal),
            _ => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
        };
        // A hit beyond maxDistance returns false but leaves distance and normal filled in, so
        // callers must go by the return value.
        return hit && distance <= maxDistance;
    }

    /// <summary>Whether the ray (unit direction) can reach the bounds within maxDistance.</summary>
    public static bool Bounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        // The interval of the ray still inside all slabs so far. Starting at 0 drops what lies
        // behind the origin. For a slab from 2 to 4, origin 0 and direction 1, it becomes 2 to 4;
        // with maxDistance 1 it is empty and the test fails.
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = Comp(origin, i), d = Comp(dir, i), lo = Comp(min, i), hi = Comp(max, i);
            // A ray parallel to the slab never crosses its planes, so it is enough that the origin
            // lies between them; dividing by d could give infinity or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - center;
        float c = oc.LengthSquared() - radius * radius;
        // The origin is inside or on the sphere, which does not count as a hit.
        if (c <= 0f) return false;
        float b = Vector3.Dot(oc, dir);
        if (b > 0f) return false;
        // With a unit direction the hit solves t² + 2bt + c = 0, and the smaller root is the
        // entry. A sphere of radius 1 centred 5 ahead gives b = -5, c = 24, disc = 1 and distance
        // 4.
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + dir * distance - center);
        return true;
    }

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var h = box.HalfExtents;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), hi = Comp(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // Without a swap the ray enters through the negative face, whose outward normal is
            // minus the axis. From 5 towards a half size of 1 with direction -1, the times are 6
            // and 4; they swap, and the entry at 4 is through the positive face.
            float enterSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
                sign = enterSign;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // behind the ray, or the origin is inside the box
        if (axis < 0 || tNear < 0f) return false;
        distance = tNear;
        normal = box.BoxAxis(axis) * sign;
        return true;
    }

    private static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var core = ShapeGeometry.ClosestOnSegment(a, b, origin, out _);
        // The end spheres cannot detect this alone: from the middle of a segment 10 long with
        // radius 1, a ray along the axis would otherwise hit the far end sphere at distance 4,
        // inside the capsule.
        if ((origin - core).LengthSquared() <= radius * radius) return false;

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        if (abLen2 > 1e-12f)
        {
            // the side: a cylinder around a–b, limited to the segment
            var axis = ab / MathF.Sqrt(abLen2);
            var ao = origin - a;
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var oPerp = ao - axis * Vector3.Dot(ao, axis);
            float qa = dPerp.LengthSquared();
            // A ray parallel to the axis never crosses the side, so only the end spheres can stop
            // it.
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(oPerp, dPerp);
                float qc = oPerp.LengthSquared() - radius * radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f)
                    {
                        var p = origin + dir * t;
                        float along = Vector3.Dot(p - a, axis);
                        // The quadratic treats the cylinder as endless, so an entry point beyond
                        // either segment end is dropped and left to the end spheres.
                        if (along >= 0f && along * along <= abLen2)
                        {
                            best = t;
                            bestNormal = Vector3.Normalize(p - (a + axis * along));
                        }
                    }
                }
            }
        }
        if (Sphere(a, radius, origin, dir, out float ta, out var na) && ta < best)
        {
            best = ta;
            bestNormal = na;
        }
        if (Sphere(b, radius, origin, dir, out float tb, out var nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
