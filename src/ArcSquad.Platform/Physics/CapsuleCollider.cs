/*
 * Turns the capsule's fields and the object's transform into a world-space segment with a radius.
 * The base class's RefreshShape drives this: it asks ShapeFieldsChanged, has RememberShapeFields
 * copy the fields if needed, then calls BuildShape. Field writes therefore need no notification
 * and take effect at the next refresh.
 */
using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="height"/> long in all (ends included) along
/// <see cref="direction"/>. The height scales with that axis, the radius with the larger of the other two.
/// A height under twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>
    /// Field values behind the last built shape; a new shape field also needs a copy here and a
    /// comparison below, or edits to it go unnoticed.
    /// </summary>
    private Vector3 _usedCenter;
    private float _usedRadius;
    private float _usedHeight;
    private CapsuleDirection _usedDirection;

    private protected override void RememberShapeFields()
    {
        _usedCenter = center;
        _usedRadius = radius;
        _usedHeight = height;
        _usedDirection = direction;
    }

    private protected override WorldShape BuildShape(in ShapePose t)
    {

        // Mirrored (negative) scales count by size only.
        var s = Vector3.Abs(t.LossyScale);
        Vector3 localAxis;
        float axisScale, radiusScale;
        switch (direction)
        {
            case CapsuleDirection.X:
                localAxis = Vector3.UnitX;
                axisScale = s.X;
                radiusScale = MathF.Max(s.Y, s.Z);
                break;
            case CapsuleDirection.Z:
                localAxis = Vector3.UnitZ;
                axisScale = s.Z;
                radiusScale = MathF.Max(s.X, s.Y);
                break;
            default:
                localAxis = Vector3.UnitY;
                axisScale = s.Y;
                radiusScale = MathF.Max(s.X, s.Z);
                break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        // Never below r, so half - r cannot turn negative. At unit scale, radius 0.5 and height 2
        // put the ends 0.5 from the middle; height 0.6 puts both at the middle.
        float half = MathF.Max(MathF.Abs(height) * axisScale * 0.5f, r);
        var mid = t.TransformPoint(center);
        // Rotation only, as half and r are already scaled.
        var axis = Vector3.Transform(localAxis, t.Rotation) * (half - r);
        return WorldShape.Capsule(mid - axis, mid + axis, r);
    }

    internal override void ReadShapeFields(out ShapeFields fields) =>
        fields = new ShapeFields { Center = center, Radius = radius, Height = height, Direction = direction };

    /// <summary>
    /// Compares with the caller's snapshot, leaving the refresh state alone.
    /// </summary>
    internal override bool ShapeFieldsDiffer(in ShapeFields fields) =>
        center != fields.Center || radius != fields.Radius || height != fields.Height || direction != fields.Direction;

    private protected override bool ShapeFieldsChanged() =>
        center != _usedCenter || radius != _usedRadius || height != _usedHeight || direction != _usedDirection;
}
