using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance along the ray and the collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface that was hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    public override string ToString() => $"hit {Collider} at {Point}, normal {Normal}, distance {Distance}";
}
