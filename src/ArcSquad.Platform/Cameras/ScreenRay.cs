using System.Numerics;

namespace ArcSquad.Platform.Cameras;

/// <summary>A ray from the camera through a screen point: an origin on the near plane and a unit direction.</summary>
public readonly struct ScreenRay
{
    public ScreenRay(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets a plane (ahead of the origin only); dragging on the ground uses y = height.</summary>
    public bool TryIntersectPlane(Vector3 pointOnPlane, Vector3 normal, out Vector3 hit, out float distance)
    {
        float denom = Vector3.Dot(normal, Direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            hit = default;
            distance = 0f;
            return false;
        }
        distance = Vector3.Dot(pointOnPlane - Origin, normal) / denom;
        hit = GetPoint(distance);
        return distance >= 0f;
    }

    /// <summary>Where the ray meets the horizontal plane at <paramref name="height"/>.</summary>
    public bool TryIntersectGround(float height, out Vector3 hit) =>
        TryIntersectPlane(new Vector3(0f, height, 0f), Vector3.UnitY, out hit, out _);

    public override string ToString() => $"{Origin} -> {Direction}";
}
