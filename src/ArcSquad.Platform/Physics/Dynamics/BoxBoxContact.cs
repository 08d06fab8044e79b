using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// Contacts of two oriented boxes: the separating axis with the least overlap gives one normal for the pair (faces are
/// preferred over edge pairs, so resting boxes keep a steady normal); for a face, the facing side of the other box is
/// clipped to the face's rectangle and each corner left becomes a contact; for an edge pair, the edges' closest points.
/// </summary>
internal static class BoxBoxContact
{
    private const float RelativeTolerance = 0.95f;
    private const float AbsoluteTolerance = 0.005f;

    public static void Generate(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        var t = a.Center - b.Center;

        // faces of A, faces of B
        float bestA = float.NegativeInfinity, bestB = float.NegativeInfinity;
        int axisA = 0, axisB = 0;
        // one axis that separates the boxes by more than the margin means no contact: the rest need not be tried
        for (int i = 0; i < 3; i++)
        {
            float s = Separation(a, b, a.BoxAxis(i), t);
            if (s > margin) return;
            if (s > bestA) { bestA = s; axisA = i; }
            s = Separation(a, b, b.BoxAxis(i), t);
            if (s > margin) return;
            if (s > bestB) { bestB = s; axisB = i; }
        }

        // edge pairs
        float bestEdge = float.NegativeInfinity;
        int edgeA = 0, edgeB = 0;
        var edgeAxis = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var l = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
            float len = l.Length();
            if (len < 1e-4f) continue;
            l /= len;
            float s = Separation(a, b, l, t);
            if (s > margin) return;
            if (s > bestEdge) { bestEdge = s; edgeA = i; edgeB = j; edgeAxis = l; }
        }

        bool useB = bestB > RelativeTolerance * bestA + AbsoluteTolerance;
        float bestFace = useB ? bestB : bestA;
        if (bestEdge > RelativeTolerance * bestFace + AbsoluteTolerance)
        {
            EdgeContact(a, b, edgeA, edgeB, Vector3.Dot(edgeAxis, t) >= 0f ? edgeAxis : -edgeAxis, bestEdge, into);
            return;
        }
        if (useB)
        {
            var n = b.BoxAxis(axisB);
            if (Vector3.Dot(n, t) < 0f) n = -n;
            // B's face towards A is the reference: the normal already points from B to A
            FaceContact(b, axisB, n, a, margin, false, into);
        }
        else
        {
            var n = a.BoxAxis(axisA);
            if (Vector3.Dot(n, t) > 0f) n = -n;
            // A's face towards B is the reference; contact normals point the other way
            FaceContact(a, axisA, n, b, margin, true, into);
        }
    }

    // gap between the boxes' projections on a unit axis (negative when they overlap)
    private static float Separation(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 t) =>
        MathF.Abs(Vector3.Dot(t, axis)) - Reach(a, axis) - Reach(b, axis);

    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static float Half(in WorldShape box, int i) => i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;

    /// <summary>
    /// Clips the incident box's face that looks most against <paramref name="n"/> to the reference face (the reference
    /// box's face with outward normal <paramref name="n"/>) and adds the points within the margin.
    /// </summary>
    private static void FaceContact(in WorldShape reference, int axis, Vector3 n, in WorldShape incident, float margin, bool flip, ContactBuffer into)
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        var faceCenter = reference.Center + n * Half(reference, axis);
        var uAxis = reference.BoxAxis(u);
        var vAxis = reference.BoxAxis(v);
        float uHalf = Half(reference, u), vHalf = Half(reference, v);

        // incident face: the one whose outward normal is most opposite to n
        int k = 0;
        float most = 0f;
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Vector3.Dot(incident.BoxAxis(i), n));
            if (d > most) { most = d; k = i; }
        }
        var kAxis = incident.BoxAxis(k);
        float sign = Vector3.Dot(kAxis, n) > 0f ? -1f : 1f;
        int p = (k + 1) % 3, q = (k + 2) % 3;
        var center = incident.Center + kAxis * (sign * Half(incident, k));
        var pe = incident.BoxAxis(p) * Half(incident, p);
        var qe = incident.BoxAxis(q) * Half(incident, q);

        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> next = stackalloc Vector3[8];
        poly[0] = center + pe + qe;
        poly[1] = center - pe + qe;
        poly[2] = center - pe - qe;
        poly[3] = center + pe - qe;
        int count = 4;
        var offset = reference.Center;
        count = Clip(poly, count, next, uAxis, Vector3.Dot(uAxis, offset) + uHalf);
        count = Clip(next, count, poly, -uAxis, -Vector3.Dot(uAxis, offset) + uHalf);
        count = Clip(poly, count, next, vAxis, Vector3.Dot(vAxis, offset) + vHalf);
        count = Clip(next, count, poly, -vAxis, -Vector3.Dot(vAxis, offset) + vHalf);

        var normal = flip ? -n : n;
        for (int i = 0; i < count; i++)
        {
            float gap = Vector3.Dot(poly[i] - faceCenter, n);
            if (gap > margin) continue;
            into.Add(poly[i] - n * (gap * 0.5f), normal, gap);
        }
    }

    // keeps the part of the polygon with dot(p, planeNormal) <= planeOffset
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 planeNormal, float planeOffset)
    {
        int written = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        float prevD = Vector3.Dot(prev, planeNormal) - planeOffset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(cur, planeNormal) - planeOffset;
            if ((prevD <= 0f) != (curD <= 0f) && written < output.Length)
            {
                float t = prevD / (prevD - curD);
                output[written++] = prev + (cur - prev) * t;
            }
            if (curD <= 0f && written < output.Length) output[written++] = cur;
            prev = cur;
            prevD = curD;
        }
        return written;
    }

    private static void EdgeContact(in WorldShape a, in WorldShape b, int i, int j, Vector3 n, float separation, ContactBuffer into)
    {
        // A's edge nearest to B (towards −n), B's edge nearest to A (towards +n)
        var pa = a.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == i) continue;
            var axis = a.BoxAxis(k);
            pa -= axis * (MathF.Sign(Vector3.Dot(axis, n)) * Half(a, k));
        }
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == j) continue;
            var axis = b.BoxAxis(k);
            pb += axis * (MathF.Sign(Vector3.Dot(axis, n)) * Half(b, k));
        }
        var ea = a.BoxAxis(i) * Half(a, i);
        var eb = b.BoxAxis(j) * Half(b, j);
        ShapeGeometry.SegmentSegment(pa - ea, pa + ea, pb - eb, pb + eb, out var ca, out var cb);
        into.Add((ca + cb) * 0.5f, n, separation);
    }
}
