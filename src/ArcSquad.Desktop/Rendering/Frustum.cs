using System.Numerics;

namespace ArcSquad.Desktop.Rendering;

/// <summary>The six planes of a view volume (from a row-vector view-projection matrix) for sphere culling.</summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _l = Normalize(c4 + c1),
            _r = Normalize(c4 - c1),
            _b = Normalize(c4 + c2),
            _t = Normalize(c4 - c2),
            _n = Normalize(c4 + c3),
            _f = Normalize(c4 - c3),
        };
    }

    /// <summary>False when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_l, p) >= -radius && Vector4.Dot(_r, p) >= -radius
            && Vector4.Dot(_b, p) >= -radius && Vector4.Dot(_t, p) >= -radius
            && Vector4.Dot(_n, p) >= -radius && Vector4.Dot(_f, p) >= -radius;
    }

    /// <summary>
    /// False when the sphere moved along <paramref name="sweep"/> (a capsule: where a caster's shadow can fall) lies
    /// wholly outside one plane, that is when both its end spheres do.
    /// </summary>
    public readonly bool IntersectsSwept(Vector3 centre, float radius, Vector3 sweep)
    {
        var a = new Vector4(centre, 1f);
        var b = new Vector4(centre + sweep, 1f);
        return Inside(_l, a, b, radius) && Inside(_r, a, b, radius) && Inside(_b, a, b, radius)
            && Inside(_t, a, b, radius) && Inside(_n, a, b, radius) && Inside(_f, a, b, radius);
    }

    private static bool Inside(Vector4 plane, Vector4 a, Vector4 b, float radius) =>
        Vector4.Dot(plane, a) >= -radius || Vector4.Dot(plane, b) >= -radius;

    private static Vector4 Normalize(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len < 1e-12f ? plane : plane / len;
    }
}
