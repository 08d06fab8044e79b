using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Effects;

/// <summary>One live particle. Drawing reads <see cref="Position"/> (world), <see cref="Size"/> and <see cref="Color"/>.</summary>
public struct Particle
{
    internal Vector3 simPosition;
    internal Vector3 velocity;
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal ColorRgba startColor;
    internal Vector3 worldPosition;
    internal float size;
    internal ColorRgba color;

    /// <summary>World position, as of the effect's last frame.</summary>
    public readonly Vector3 Position => worldPosition;

    /// <summary>Diameter in world units.</summary>
    public readonly float Size => size;

    public readonly ColorRgba Color => color;

    /// <summary>Velocity in the effect's simulation space.</summary>
    public readonly Vector3 Velocity => velocity;

    public readonly float Age => age;

    public readonly float Lifetime => lifetime;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
