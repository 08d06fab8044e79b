using System.Numerics;

namespace ArcSquad.Platform.Paths;

/// <summary>One cubic segment: anchors <see cref="P0"/> and <see cref="P3"/>, control points <see cref="P1"/> and <see cref="P2"/>.</summary>
internal readonly struct CubicBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
{
    public readonly Vector3 P0 = p0;
    public readonly Vector3 P1 = p1;
    public readonly Vector3 P2 = p2;
    public readonly Vector3 P3 = p3;

    public Vector3 Point(float t)
    {
        float u = 1f - t;
        return u * u * u * P0 + 3f * u * u * t * P1 + 3f * u * t * t * P2 + t * t * t * P3;
    }

    /// <summary>First derivative with respect to t.</summary>
    public Vector3 Derivative(float t)
    {
        float u = 1f - t;
        return 3f * u * u * (P1 - P0) + 6f * u * t * (P2 - P1) + 3f * t * t * (P3 - P2);
    }

    public CubicBezier Transformed(in Matrix4x4 m) =>
        new(Vector3.Transform(P0, m), Vector3.Transform(P1, m), Vector3.Transform(P2, m), Vector3.Transform(P3, m));
}
