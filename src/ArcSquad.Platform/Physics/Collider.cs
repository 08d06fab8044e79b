using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// Base of sphere, box and capsule colliders: a trigger volume or a solid shape. The world shape follows the
/// object's transform (position, rotation, lossy scale). A collider belongs to the nearest body on its object or a
/// parent (<see cref="AttachedBody"/>); without one it is static. It takes part in physics while its object is active
/// and <see cref="enabled"/> is set.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;

    /// <summary>How much of the approach speed a contact gives back, 0–1 (averaged with the other collider).</summary>
    public float bounciness = 0.2f;

    /// <summary>Coulomb friction coefficient (averaged with the other collider).</summary>
    public float friction = 0.6f;

    // ---- bookkeeping of the world this collider is registered with --------------------------
    internal PhysicsWorld? world;
    internal int registryIndex = -1;

    /// <summary>Registration number: unique per registration, increasing in registration order.</summary>
    internal uint serial;

    /// <summary>Colliders this one ignores (kept on both sides).</summary>
    internal List<Collider>? ignored;

    /// <summary>What the step kept of this collider; its invariants are on <see cref="ColliderStepState"/>.</summary>
    internal ColliderStepState step = new();

    /// <summary>The world shape (kept apart, so that a check of the fields above and the shape's fields reads little).</summary>
    internal ref WorldShape shape => ref _shape.Value;

    private readonly WorldShapeBox _shape = new();

    /// <summary>Bumped whenever <see cref="shape"/> is rebuilt; <see cref="ColliderStepState.steppedRevision"/> is the one the last step used.</summary>
    internal int shapeRevision;


    private Transform? _transform;
    private bool _shapeValid;
    private int _shapeVersion;

    /// <summary>The body this collider moves with: on its own object or the nearest parent; null for static colliders.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            if (world == null) return FindBody(null);
            if (step.bodyDirty) ResolveBody();
            return step.body;
        }
    }

    /// <summary>World-space axis-aligned bounds of the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ShapeGeometry.ClosestPoint(shape, point);
    }

    /// <summary>Casts a ray against this collider alone (whatever its layer, trigger flag or enable flag).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !float.IsFinite(len)) return false;
        var dir = direction / len;
        RefreshShape();
        if (!ShapeRaycast.Test(shape, origin, dir, maxDistance, out float distance, out var normal)) return false;
        hit = new RaycastHit(this, origin + dir * distance, normal, distance);
        return true;
    }

    protected internal override void OnEnterWorld() => Engine?.Physics.Register(this);

    protected internal override void OnLeaveWorld() => world?.Unregister(this);

    /// <summary>Recomputes the world shape when the transform or the shape's fields changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        var t = _transform ??= Transform;
        int version = t.Version;
        bool fieldsChanged = !_shapeValid || ShapeFieldsChanged();
        if (!fieldsChanged && version == _shapeVersion) return false;
        // written only when they changed: a collider that merely moves leaves those fields' memory clean
        if (fieldsChanged) RememberShapeFields();
        shape = BuildShape(ShapePose.Of(t));
        shapeRevision++;
        _shapeVersion = version;
        _shapeValid = true;
        return true;
    }

    internal void InvalidateShape() => _shapeValid = false;

    /// <summary>The shape's fields as they stand.</summary>
    internal abstract void ReadShapeFields(out ShapeFields fields);

    /// <summary>Whether a shape field differs from <paramref name="fields"/> (read earlier by <see cref="ReadShapeFields"/>).</summary>
    internal abstract bool ShapeFieldsDiffer(in ShapeFields fields);

    /// <summary>Builds the world shape from the transform and the shape's fields.</summary>
    private protected abstract WorldShape BuildShape(in ShapePose t);

    /// <summary>Whether a shape field differs from what <see cref="RememberShapeFields"/> kept.</summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>Keeps the shape's fields, to tell later whether they changed.</summary>
    private protected abstract void RememberShapeFields();

    internal void ResolveBody()
    {
        var found = FindBody(world);
        if (found != step.body)
        {
            if (step.body != null) step.body.massDirty = true;
            if (found != null) found.massDirty = true;
            step.body = found;
        }
        step.bodyDirty = false;
    }

    private PhysicsBody? FindBody(PhysicsWorld? registeredIn)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is PhysicsBody b && (registeredIn == null || b.world == registeredIn))
                    return b;
        }
        return null;
    }

    /// <summary>Largest absolute component of a scale.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
