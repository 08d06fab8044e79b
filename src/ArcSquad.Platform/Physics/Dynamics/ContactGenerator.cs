using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// Contact points between a shape of a dynamic body (A) and another shape (B), including points not yet touching but
/// within <c>margin</c> (so that fast bodies are stopped before they pass through). Round shapes are sampled at their
/// core points nearest to the other shape; box pairs by their separating axis and clipped faces.
/// </summary>
internal static class ContactGenerator
{
    public static void Generate(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                Sample(a.Center, a.Radius, b, margin, false, into);
                break;
            case ShapeKind.Capsule:
                CapsuleAgainst(a, b, margin, into);
                break;
            default:
                BoxAgainst(a, b, margin, into);
                break;
        }
    }

    private static void CapsuleAgainst(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        if (b.Kind == ShapeKind.Sphere)
        {
            var q = ShapeGeometry.ClosestOnSegment(a.P0, a.P1, b.Center, out _);
            Sample(q, a.Radius, b, margin, false, into);
            return;
        }
        Sample(a.P0, a.Radius, b, margin, false, into);
        Sample(a.P1, a.Radius, b, margin, false, into);
        float t;
        if (b.Kind == ShapeKind.Capsule)
        {
            ShapeGeometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out _);
            ShapeGeometry.ClosestOnSegment(a.P0, a.P1, c1, out t);
        }
        else t = ShapeGeometry.SegmentBoxClosestT(b, a.P0, a.P1);
        // the ends are sampled already
        if (t > 0.05f && t < 0.95f) Sample(Vector3.Lerp(a.P0, a.P1, t), a.Radius, b, margin, false, into);
    }

    private static void BoxAgainst(in WorldShape a, in WorldShape b, float margin, ContactBuffer into)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                Sample(b.Center, b.Radius, a, margin, true, into);
                break;
            case ShapeKind.Capsule:
            {
                Sample(b.P0, b.Radius, a, margin, true, into);
                Sample(b.P1, b.Radius, a, margin, true, into);
                float t = ShapeGeometry.SegmentBoxClosestT(a, b.P0, b.P1);
                if (t > 0.05f && t < 0.95f) Sample(Vector3.Lerp(b.P0, b.P1, t), b.Radius, a, margin, true, into);
                break;
            }
            default:
                BoxBoxContact.Generate(a, b, margin, into);
                break;
        }
    }

    /// <summary>
    /// A ball (core point, radius) against a shape. Unflipped, the ball belongs to A and the shape is B; flipped,
    /// the ball belongs to B and the shape is A.
    /// </summary>
    private static void Sample(Vector3 core, float radius, in WorldShape shape, float margin, bool flipped, ContactBuffer into)
    {
        float d = ShapeGeometry.SignedDistance(shape, core, out var n, out var surface) - radius;
        if (d > margin) return;
        var point = (core - n * radius + surface) * 0.5f;
        into.Add(point, flipped ? -n : n, d);
    }
}
