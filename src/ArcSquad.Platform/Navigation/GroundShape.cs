using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// An area on the ground plane: a rectangle turned with its object's heading, or a circle. Tilt is ignored: the
/// shape is the object's footprint seen from above. <see cref="Height"/> is the world y of its centre.
/// </summary>
internal readonly struct GroundShape
{
    private readonly Vector2 _center;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisZ;
    private readonly float _halfX;
    private readonly float _halfZ;
    private readonly float _radius;
    private readonly bool _isCircle;

    private GroundShape(Vector2 center, Vector2 axisX, Vector2 axisZ, float halfX, float halfZ, float radius, bool isCircle, float height)
    {
        _center = center;
        _axisX = axisX;
        _axisZ = axisZ;
        _halfX = halfX;
        _halfZ = halfZ;
        _radius = radius;
        _isCircle = isCircle;
        Height = height;
    }

    public float Height { get; }

    public static GroundShape Box(Transform transform, Vector3 localCenter, Vector3 size)
    {
        var c = transform.TransformPoint(localCenter);
        var scale = transform.LossyScale;
        var axisZ = Heading(transform);
        var axisX = new Vector2(axisZ.Y, -axisZ.X);
        float halfX = Finite(MathF.Abs(size.X * scale.X) * 0.5f);
        float halfZ = Finite(MathF.Abs(size.Z * scale.Z) * 0.5f);
        return new GroundShape(new Vector2(c.X, c.Z), axisX, axisZ, halfX, halfZ, 0f, false, c.Y);
    }

    public static GroundShape Circle(Transform transform, Vector3 localCenter, float radius)
    {
        var c = transform.TransformPoint(localCenter);
        var scale = transform.LossyScale;
        float r = Finite(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        return new GroundShape(new Vector2(c.X, c.Z), Vector2.UnitX, Vector2.UnitY, r, r, r, true, c.Y);
    }

    /// <summary>Whether (x, z) lies inside the shape grown by <paramref name="pad"/>.</summary>
    public bool Contains(float x, float z, float pad)
    {
        float dx = x - _center.X, dz = z - _center.Y;
        if (_isCircle)
        {
            float r = _radius + pad;
            return dx * dx + dz * dz <= r * r;
        }
        float u = dx * _axisX.X + dz * _axisX.Y;
        float v = dx * _axisZ.X + dz * _axisZ.Y;
        return MathF.Abs(u) <= _halfX + pad && MathF.Abs(v) <= _halfZ + pad;
    }

    /// <summary>World-axis bounds of the shape grown by <paramref name="pad"/>.</summary>
    public void Bounds(float pad, out Vector2 min, out Vector2 max)
    {
        float ex, ez;
        if (_isCircle)
        {
            ex = ez = _radius + pad;
        }
        else
        {
            float hx = _halfX + pad, hz = _halfZ + pad;
            ex = MathF.Abs(_axisX.X) * hx + MathF.Abs(_axisZ.X) * hz;
            ez = MathF.Abs(_axisX.Y) * hx + MathF.Abs(_axisZ.Y) * hz;
        }
        min = new Vector2(_center.X - ex, _center.Y - ez);
        max = new Vector2(_center.X + ex, _center.Y + ez);
    }

    /// <summary>The object's forward seen from above (x, z), unit length.</summary>
    private static Vector2 Heading(Transform transform)
    {
        var f = MathUtil.Flat(transform.Forward);
        if (f.LengthSquared() < 1e-8f) f = MathUtil.Flat(transform.Up);   // lying on its back: its up points along the ground
        if (f.LengthSquared() < 1e-8f) return Vector2.UnitY;
        var h = Vector2.Normalize(new Vector2(f.X, f.Z));
        return h;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
