/*
 * Turns a body's mass and solid colliders into the inverse mass, local centre of mass and inverse
 * inertia stored on the body. Work is lazy: callers run Ensure first, which calls Rebuild only
 * when the body is marked dirty or its mass differs from the one last used. Rebuild refills the
 * body's collider list through Collect, then walks it twice, since the offsets in the second pass
 * need the centre found in the first. ApplyInverseInertia and NearestColliderPoint only read these
 * stored results and never refresh them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// A body's centre of mass and inertia, from its solid colliders (mass shared by volume). The inertia is kept as a
/// diagonal in the body's frame: each collider counts as a solid sphere or a box of its extent, moved to the common
/// centre of mass. A body without solid colliders spins like a ball of radius 0.5.
/// </summary>
internal static class MassProperties
{
    private const float MinimumMass = 1e-6f;

    public static void Ensure(PhysicsBody body)
    {
        // The mass is a plain public field, so a change to it sets no flag and is found by this
        // comparison.
        if (!body.massDirty && body.mass == body.massUsed) return;
        Rebuild(body);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ApplyInverseInertia(PhysicsBody body, Quaternion rotation, Vector3 v)
    {
        // The inertia is diagonal only in the body's frame, so the vector is turned into it,
        // scaled per axis and turned back. The conjugate is the inverse only for a unit rotation.
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local * body.inverseInertia, rotation);
    }

    /// <summary>The point of the body's solid colliders nearest to <paramref name="point"/>, or <paramref name="fallback"/>.</summary>
    public static Vector3 NearestColliderPoint(PhysicsBody body, Vector3 point, Vector3 fallback)
    {
        var list = body.colliders;
        float best = float.PositiveInfinity;
        var result = fallback;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].ClosestPoint(point);
            float d = (p - point).LengthSquared();
            // The strict comparison keeps the earlier collider on a tie; with an empty list the
            // fallback is returned.
            if (d < best)
            {
                best = d;
                result = p;
            }
        }
        return result;
    }

    private static void Rebuild(PhysicsBody body)
    {
        body.massDirty = false;
        // Stores the raw mass, not the clamped one; otherwise a mass of 0 would never match and
        // each Ensure would rebuild.
        body.massUsed = body.mass;
        float mass = MathF.Max(body.mass, MinimumMass);
        body.inverseMass = 1f / mass;

        var list = body.colliders;
        list.Clear();
        if (body.IsAttached) Collect(body, body.SceneObject, list);

        var t = body.Transform;
        var position = t.Position;
        var inverseRotation = Quaternion.Conjugate(t.Rotation);

        if (list.Count == 0)
        {
            body.localCenterOfMass = Vector3.Zero;
            // Solid ball, 0.4 · m · r² with r² = 0.25: mass 1 gives 0.1, so an inverse inertia of
            // 10 on each axis.
            float ball = 0.4f * mass * 0.25f;
            body.inverseInertia = new Vector3(1f / ball);
            return;
        }

        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var s = ref Shape(list[i]);
            float v = s.Volume;
            totalVolume += v;
            weighted += Vector3.Transform(s.Center - position, inverseRotation) * v;
        }
        // Colliders with practically no volume can't be weighted by it; they share the mass
        // equally instead of dividing by zero.
        bool byVolume = totalVolume > 1e-12f;
        var com = byVolume ? weighted / totalVolume : Average(list, position, inverseRotation);

        var inertia = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var s = ref Shape(list[i]);
            float share = byVolume ? mass * s.Volume / totalVolume : mass / list.Count;
            var offset = Vector3.Transform(s.Center - position, inverseRotation) - com;
            inertia += OwnInertia(s, inverseRotation, share);
            // Parallel axis term: a share of 2 at offset (3, 0, 0) adds (0, 18, 18), nothing about
            // the axis it lies on.
            inertia += share * new Vector3(
                offset.Y * offset.Y + offset.Z * offset.Z,
                offset.X * offset.X + offset.Z * offset.Z,
                offset.X * offset.X + offset.Y * offset.Y);
        }
        // Keeps the division finite when an axis has almost no inertia; with mass 1 no inverse
        // exceeds about 10000.
        float floor = mass * 1e-4f;
        body.localCenterOfMass = com;
        body.inverseInertia = new Vector3(1f / MathF.Max(inertia.X, floor), 1f / MathF.Max(inertia.Y, floor), 1f / MathF.Max(inertia.Z, floor));
    }

    private static ref readonly WorldShape Shape(Collider c)
    {
        // Refreshes before handing out a reference to the collider's own shape, so the caller
        // reads current data.
        c.RefreshShape();
        return ref c.shape;
    }

    private static Vector3 Average(List<Collider> list, Vector3 position, Quaternion inverseRotation)
    {
        var sum = Vector3.Zero;
        // Reads the shapes without refreshing because Rebuild's first loop has just done so.
        // Rebuild returns early on an empty list, so the count is not zero.
        for (int i = 0; i < list.Count; i++) sum += Vector3.Transform(list[i].shape.Center - position, inverseRotation);
        return sum / list.Count;
    }

    private static Vector3 OwnInertia(in WorldShape s, Quaternion inverseRotation, float m)
    {
        if (s.Kind == ShapeKind.Sphere)
        {
            float i = 0.4f * m * s.Radius * s.Radius;
            return new Vector3(i);
        }
        Vector3 ext;
        if (s.Kind == ShapeKind.Box)
        {
            // Sums the box's turned half axes into its half extent along the body's axes. Half
            // extents (1, 2, 3) turned 90° about Z become (2, 1, 3).
            var ax = Vector3.Abs(Vector3.Transform(s.AxisX, inverseRotation));
            var ay = Vector3.Abs(Vector3.Transform(s.AxisY, inverseRotation));
            var az = Vector3.Abs(Vector3.Transform(s.AxisZ, inverseRotation));
            ext = ax * s.HalfExtents.X + ay * s.HalfExtents.Y + az * s.HalfExtents.Z;
        }
        else
        {
            // Other kinds are taken as a segment from P0 to P1 thickened by the radius: length 2
            // along Y with radius 0.5 gives half extents (0.5, 1.5, 0.5).
            var half = Vector3.Abs(Vector3.Transform(s.P1 - s.P0, inverseRotation)) * 0.5f;
            ext = half + new Vector3(s.Radius);
        }
        var size = ext * 2f;
        var sq = size * size;
        return m / 12f * new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y);
    }

    // the solid, enabled colliders of this object and its children that belong to this body
    private static void Collect(PhysicsBody body, SceneObject obj, List<Collider> into)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.isTrigger || !c.enabled) continue;
            if (body.world != null && c.world != body.world) continue;
            // Skips colliders that answer to another body, such as one further down the hierarchy.
            if (c.AttachedBody == body) into.Add(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (body.world != null && !child.ActiveSelf) continue;
            Collect(body, child, into);
        }
    }
}
