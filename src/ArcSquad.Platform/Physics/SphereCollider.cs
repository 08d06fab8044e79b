/*
 * Turns a local centre and radius into a world sphere and detects edits to those two public
 * fields. Changes are found by comparison, either with the values last remembered here or with a
 * ShapeFields snapshot held by the caller. A further shape field would have to join all four of
 * those methods.
 */
using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private Vector3 _usedCenter;
    private float _usedRadius;

    /// <summary>
    /// A negative radius ends up positive, since WorldShape.Sphere takes its absolute value.
    /// </summary>
    private protected override WorldShape BuildShape(in ShapePose t) =>
        WorldShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.LossyScale));

    private protected override void RememberShapeFields()
    {
        _usedCenter = center;
        _usedRadius = radius;
    }

    internal override void ReadShapeFields(out ShapeFields fields) => fields = new ShapeFields { Center = center, Radius = radius };

    internal override bool ShapeFieldsDiffer(in ShapeFields fields) => center != fields.Center || radius != fields.Radius;

    private protected override bool ShapeFieldsChanged() => center != _usedCenter || radius != _usedRadius;
}
