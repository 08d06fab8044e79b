/*
 * Builds a world-space box from local fields and detects edits to them in two ways: against the
 * copy kept by RememberShapeFields, or against a ShapeFields snapshot such as the one
 * RigidCompound stores.
 */
using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's frame, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private Vector3 _usedCenter;
    private Vector3 _usedSize;

    private protected override void RememberShapeFields()
    {
        _usedCenter = center;
        _usedSize = size;
    }

    private protected override WorldShape BuildShape(in ShapePose t)
    {
        // Abs keeps the half extents non-negative under a mirroring scale: size 2 with scale -3
        // gives 3.
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, half);
    }

    internal override void ReadShapeFields(out ShapeFields fields) => fields = new ShapeFields { Center = center, Size = size };

    internal override bool ShapeFieldsDiffer(in ShapeFields fields) => center != fields.Center || size != fields.Size;

    private protected override bool ShapeFieldsChanged() => center != _usedCenter || size != _usedSize;
}
