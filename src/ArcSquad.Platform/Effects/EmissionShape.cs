using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Effects;

/// <summary>Where new particles start and which way they head, in the effect's own space (forward is +z).</summary>
public sealed class EmissionShape
{
    public EmissionShapeType type = EmissionShapeType.Sphere;

    /// <summary>Sphere radius, or the radius of the cone's base disc.</summary>
    public float radius = 0.5f;

    /// <summary>Cone half-angle in degrees (0: a straight jet along forward).</summary>
    public float angle = 25f;

    /// <summary>Box size (full extents).</summary>
    public Vector3 boxSize = Vector3.One;

    /// <summary>Sphere only: start on the surface instead of anywhere inside.</summary>
    public bool fromSurface;

    /// <summary>Draws a start position and a unit direction.</summary>
    public void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (type)
        {
            case EmissionShapeType.Cone:
            {
                float a = random.Range(0f, MathF.PI * 2f);
                float r = radius * MathF.Sqrt(random.Value);
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                position = new Vector3(cos * r, sin * r, 0f);
                // the spread grows towards the rim, so the cone keeps its shape
                float rim = radius > 1e-6f ? r / radius : random.Value;
                float tilt = Math.Clamp(angle, 0f, 89.9f) * Rotations.Deg2Rad * rim;
                direction = new Vector3(cos * MathF.Sin(tilt), sin * MathF.Sin(tilt), MathF.Cos(tilt));
                return;
            }
            case EmissionShapeType.Box:
                position = new Vector3(
                    random.Range(-0.5f, 0.5f) * boxSize.X,
                    random.Range(-0.5f, 0.5f) * boxSize.Y,
                    random.Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Rotations.Forward;
                return;
            default:
            {
                direction = random.OnUnitSphere();
                float r = fromSurface ? radius : radius * MathF.Cbrt(random.Value);
                position = direction * r;
                return;
            }
        }
    }
}
