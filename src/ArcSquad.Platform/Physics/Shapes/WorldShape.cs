/*
 * Holds a sphere, box or capsule in world space in one struct, together with the bounds that quick
 * rejection tests use. The static factories build a shape from its measurements, and Moved builds
 * a turned and shifted copy without changing the source. Kind tells which fields carry meaning;
 * those a shape does not need stay zero, such as the axes of a sphere. The fields are writable, so
 * code that changes one directly must also bring Min, Max and the other dependent fields into
 * line.
 */
using System.Numerics;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>A collider's shape in world space, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Sphere centre, box centre, or the middle of a capsule's segment.</summary>
    public Vector3 Center;

    /// <summary>Box axes (unit vectors).</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>Box half sizes along its axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule segment ends (both equal to the centre for spheres).</summary>
    public Vector3 P0, P1;

    /// <summary>
    /// World-space bounds, with the radius or the turned box's full reach included.
    /// </summary>
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center, Min = center - r, Max = center + r };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // Negative sizes would put Min above Max and turn the ray test's slabs inside out.
        halfExtents = Vector3.Abs(halfExtents);
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each axis adds its absolute share to the reach, which gives the tightest bounds around
        // the turned box. Half sizes of 1 turned 45 degrees about Z reach about 1.414 on X and Y,
        // and 1 on Z.
        var reach = Vector3.Abs(ax) * halfExtents.X + Vector3.Abs(ay) * halfExtents.Y + Vector3.Abs(az) * halfExtents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, HalfExtents = halfExtents,
            P0 = center, P1 = center, Min = center - reach, Max = center + reach,
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, Radius = radius, P0 = p0, P1 = p1,
            Min = Vector3.Min(p0, p1) - r, Max = Vector3.Max(p0, p1) + r,
        };
    }

    /// <summary>This shape turned by <paramref name="rotation"/> and then moved by <paramref name="translation"/>.</summary>
    public readonly WorldShape Moved(Quaternion rotation, Vector3 translation)
    {
        // The turn is about the world origin, not the shape's centre: a centre at (2, 0, 0) turned
        // 90 degrees about Z and moved by (0, 0, 1) ends at (0, 2, 1).
        var center = Vector3.Transform(Center, rotation) + translation;
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var r = new Vector3(Radius);
                return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = Radius, P0 = center, P1 = center, Min = center - r, Max = center + r };
            }
            case ShapeKind.Capsule:
            {
                var p0 = Vector3.Transform(P0, rotation) + translation;
                var p1 = Vector3.Transform(P1, rotation) + translation;
                var r = new Vector3(Radius);
                return new WorldShape
                {
                    Kind = ShapeKind.Capsule, Center = center, Radius = Radius, P0 = p0, P1 = p1,
                    Min = Vector3.Min(p0, p1) - r, Max = Vector3.Max(p0, p1) + r,
                };
            }
            default:
            {
                var ax = Vector3.Transform(AxisX, rotation);
                var ay = Vector3.Transform(AxisY, rotation);
                var az = Vector3.Transform(AxisZ, rotation);
                // The bounds are worked out again from the turned axes; turning the old bounds
                // instead would make them grow looser.
                var reach = Vector3.Abs(ax) * HalfExtents.X + Vector3.Abs(ay) * HalfExtents.Y + Vector3.Abs(az) * HalfExtents.Z;
                return new WorldShape
                {
                    Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, HalfExtents = HalfExtents,
                    P0 = center, P1 = center, Min = center - reach, Max = center + reach,
                };
            }
        }
    }

    /// <summary>A world point in the box's own frame (origin at its centre, unscaled).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        // Dot products undo the box's rotation only because its axes are perpendicular unit
        // vectors. Round shapes have zero axes, so the result means nothing for them.
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// The inverse of ToBoxLocal, for boxes only.
    /// </summary>
    public readonly Vector3 FromBoxLocal(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    public readonly Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Box corner number <paramref name="i"/> (0–7).</summary>
    public readonly Vector3 BoxCorner(int i)
    {
        // Bits 0, 1 and 2 of i choose the positive side on X, Y and Z, so corner 5 (binary 101) is
        // +X, -Y, +Z.
        float sx = (i & 1) == 0 ? -HalfExtents.X : HalfExtents.X;
        float sy = (i & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y;
        float sz = (i & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z;
        return Center + AxisX * sx + AxisY * sy + AxisZ * sz;
    }

    /// <summary>
    /// The box factor is 8 because the sizes are halves. A capsule is a cylinder plus two half
    /// spheres: radius 1 and segment length 2 give π × (2 + 4/3), about 10.47.
    /// </summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        _ => MathF.PI * Radius * Radius * (Vector3.Distance(P0, P1) + 4f / 3f * Radius),
    };

    /// <summary>
    /// Touching bounds count as overlapping, which agrees with the rejection in ShapeOverlap.Test.
    /// </summary>
    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;
}
