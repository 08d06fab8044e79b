using System.Numerics;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>The values of a collider's shape fields at one moment (those its kind has; the others stay zero).</summary>
internal struct ShapeFields
{
    public Vector3 Center;
    public Vector3 Size;
    public float Radius;
    public float Height;
    public CapsuleDirection Direction;
}
