using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Physics.BroadPhase;
using ArcSquad.Platform.Physics.Dynamics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Physics.Triggers;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// The engine's physics: the colliders and bodies of active objects, one fixed step at a time, trigger-entry
/// notifications and scene queries.
/// <para>A step: pending body moves and kinematic velocities; gravity and forces; contacts and the solver; the move;
/// sleep; then the trigger overlaps of the new poses, and the notifications of the overlaps that began.</para>
/// <para>Queries see the colliders where their transforms stand at the moment of the call, and list them in
/// registration order (the order in which they became active).</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider?> _colliders = new();
    private readonly List<PhysicsBody?> _bodies = new();
    private int _colliderHoles, _bodyHoles;

    // by registry slot: the collider is a member of a rigid compound, so the step passes it over
    private bool[] _inCompound = new bool[64];
    private uint _nextSerial = 1;

    private readonly ColliderIndex _index = new();
    private readonly BodySimulation _simulation = new();
    private readonly TriggerTracker _triggers = new();
    private readonly List<Bounds> _wakeRegions = new();
    private readonly List<int> _ids = new();
    private float _cellSize = 4f;
    private float _usedCellSize = 4f;
    private int _solverIterations = 10;
    private float _rollingFriction = 0.1f;

    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal CollisionFilter Filter { get; } = new();

    /// <summary>Acceleration of bodies that use gravity, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Side of a broad-phase cell in world units: about the size of the common moving colliders.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            _cellSize = value;
        }
    }

    /// <summary>Passes of the contact solver per step; more passes make stacks steadier.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Clamp(value, 1, 100);
    }

    /// <summary>
    /// Resistance to rolling of bodies resting on something: a rolling ball slows by this × g (world units per second
    /// squared). 0 lets balls roll on for ever.
    /// </summary>
    public float RollingFriction
    {
        get => _rollingFriction;
        set => _rollingFriction = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Colliders registered (on active objects), enabled or not.</summary>
    public int ColliderCount => _colliders.Count - _colliderHoles;

    /// <summary>Bodies registered (on active objects).</summary>
    public int BodyCount => _bodies.Count - _bodyHoles;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => _triggers.OverlapCount;

    /// <summary>Contact points the solver worked on in the last step.</summary>
    public int LastContactCount { get; private set; }

    // ---- filtering ------------------------------------------------------------------------------

    /// <summary>Makes the two colliders pass through each other and never trigger each other (or undoes it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        CollisionFilter.SetIgnored(a, b, ignore);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => CollisionFilter.IsIgnored(a, b);

    /// <summary>Makes every collider of layer <paramref name="a"/> ignore every collider of layer <paramref name="b"/> (contacts and triggers).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => Filter.SetLayerCollision(a, b, !ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => !Filter.LayersCollide(a, b);

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled colliders on <paramref name="layerMask"/>
    /// that overlap the sphere, trigger volumes only when <paramref name="includeTriggers"/>; in registration order.
    /// Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, bool includeTriggers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        var r = new Vector3(radius);
        var min = center - r;
        var max = center + r;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!c.shape.BoundsOverlap(min, max)) continue;
            if (ShapeOverlap.Sphere(c.shape, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether any enabled collider on the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, bool includeTriggers)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius)) return false;
        var r = new Vector3(radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (c.shape.BoundsOverlap(center - r, center + r) && ShapeOverlap.Sphere(c.shape, center, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest enabled collider on the mask that the ray meets within <paramref name="maxDistance"/>; trigger
    /// volumes only when <paramref name="includeTriggers"/>. Colliders that contain the origin are not hit.
    /// Equal distances go to the earlier registered collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!NormalizeRay(direction, ref maxDistance, out var dir)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!ShapeRaycast.Bounds(c.shape.Min, c.shape.Max, origin, dir, best)) continue;
            if (!ShapeRaycast.Test(c.shape, origin, dir, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>The pointer's ray (from <c>MainCamera.ScreenPointToRay</c>) against the colliders; see the other overload.</summary>
    public bool Raycast(ScreenRay ray, float maxDistance, LayerMask layerMask, bool includeTriggers, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first. Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!NormalizeRay(direction, ref maxDistance, out var dir)) return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!ShapeRaycast.Bounds(c.shape.Min, c.shape.Max, origin, dir, maxDistance)) continue;
            if (ShapeRaycast.Test(c.shape, origin, dir, maxDistance, out float distance, out var normal))
                results.Add(new RaycastHit(c, origin + dir * distance, normal, distance));
        }
        // insertion sort: stable (registration order on ties) and allocation-free
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return results.Count;
    }

    private static bool Passes(Collider c, LayerMask mask, bool includeTriggers) =>
        c.enabled && (includeTriggers || !c.isTrigger) && mask.Contains(c.SceneObject.Layer);

    private static bool NormalizeRay(Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        dir = direction / len;
        return true;
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.serial = _nextSerial++;
        c.registryIndex = _colliders.Count;
        c.bodyDirty = true;
        c.body = null;
        c.wasActive = false;
        c.InvalidateShape();
        if (_colliders.Count == _inCompound.Length) Array.Resize(ref _inCompound, _inCompound.Length * 2);
        _inCompound[_colliders.Count] = false;
        _colliders.Add(c);
        c.Transform.NoteChangedBelow();
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        if (c.wasActive && !c.wasTrigger) _wakeRegions.Add(Bounds.FromMinMax(c.lastMin, c.lastMax));
        if (c.body != null) c.body.massDirty = true;
        if (c.inStaticGrid) _index.StaticsDirty = true;
        _colliders[c.registryIndex] = null;
        _inCompound[c.registryIndex] = false;
        _colliderHoles++;
        c.Transform.NoteChangedBelow();
        c.world = null;
        c.registryIndex = -1;
        c.body = null;
        c.bodyDirty = true;
        c.wasActive = false;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.world == this) return;
        b.world = this;
        b.registryIndex = _bodies.Count;
        b.massDirty = true;
        b.simulating = false;
        // the pose it arrives at is the start of its movement
        b.lastPosition = b.Transform.Position;
        b.lastRotation = b.Transform.Rotation;
        b.hasLastPose = true;
        _bodies.Add(b);
        b.Transform.NoteChangedBelow();
        MarkHierarchyDirty(b.SceneObject);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.world != this) return;
        _bodies[b.registryIndex] = null;
        _bodyHoles++;
        b.world = null;
        b.registryIndex = -1;
        b.simulating = false;
        b.colliders.Clear();
        Dissolve(b);
        b.Transform.NoteChangedBelow();
        MarkHierarchyDirty(b.SceneObject);
    }

    /// <summary>An object moved to another parent: its colliders may now belong to another body.</summary>
    internal void HierarchyChanged(SceneObject obj) => MarkHierarchyDirty(obj);

    private static void MarkHierarchyDirty(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) c.bodyDirty = true;
            else if (components[i] is PhysicsBody b) b.massDirty = true;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkHierarchyDirty(children[i].SceneObject);
    }

    // ---- the step --------------------------------------------------------------------------------

    /// <summary>One fixed step: body moves and integration, then trigger-entry notifications.</summary>
    internal void Step(float dt)
    {
        Compact();
        _simulation.MoveBodies(_bodies, dt);
        _simulation.BeginDynamics(_bodies, Gravity, dt);
        GatherColliders(dt);
        WakeTouched();

        _simulation.Collide(this, _index);
        LastContactCount = _simulation.ContactCount;
        _simulation.Solve(_solverIterations, dt);
        _simulation.Finish(dt, _rollingFriction, Gravity.Length());

        var moved = _simulation.Moved;
        if (moved.Count > 0)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var list = moved[i].stepColliders;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    c.RefreshShape();
                    c.sweep = 0f;
                    Remember(c);
                }
                ColliderIndex.MeasureBody(moved[i]);
            }
            _index.RebuildBodies(_cellSize);
        }

        _triggers.Detect(this, _index);
        _triggers.Dispatch(this);
    }

    /// <summary>
    /// Brings every collider's shape and body up to date and hands the enabled ones to their bodies (or to the static
    /// grid, rebuilt when a static collider came, went or changed); notes the solid colliders that are not on a dynamic
    /// body and moved or changed, so that bodies sleeping there wake up.
    /// </summary>
    private void GatherColliders(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null) continue;
            b.stepColliders.Clear();
            b.stepHasTrigger = false;
            b.boundsMin = new Vector3(float.PositiveInfinity);
            b.boundsMax = new Vector3(float.NegativeInfinity);
            b.sweep = 0f;
            b.gathering = false;
            if (b.compoundActive)
            {
                if (PlaceCompound(b)) continue;
                Dissolve(b);
            }
            if (b.isKinematic)
            {
                b.gathering = true;
                b.gatheredSolid = false;
                b.gathered.Clear();
            }
        }
        if (_cellSize != _usedCellSize)
        {
            _usedCellSize = _cellSize;
            _index.StaticsDirty = true;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_inCompound[i]) continue;
            var c = _colliders[i];
            if (c == null) continue;
            if (c.bodyDirty) c.ResolveBody();
            var body = c.body;
            c.RefreshShape();
            // a query may have rebuilt the shape since the last step: compare with what that step used
            bool changed = c.shapeRevision != c.steppedRevision;
            bool active = c.enabled;
            bool stateChanged = active != c.wasActive || (active && c.isTrigger != c.wasTrigger);
            if (stateChanged && body != null) body.massDirty = true;

            bool dynamic = body != null && !body.isKinematic;
            if (dynamic && body!.sleeping && (changed || stateChanged)) _simulation.Join(body);
            if (!dynamic && (changed || stateChanged) && (c.wasActive && !c.wasTrigger || active && !c.isTrigger))
            {
                _wakeRegions.Add(c.wasActive && !c.wasTrigger
                    ? Bounds.FromMinMax(Vector3.Min(c.lastMin, c.shape.Min), Vector3.Max(c.lastMax, c.shape.Max))
                    : Bounds.FromMinMax(c.shape.Min, c.shape.Max));
            }
            bool staticNow = active && body == null;
            if (staticNow != c.inStaticGrid || (staticNow && (changed || stateChanged))) _index.StaticsDirty = true;

            if (body != null && body.gathering)
            {
                body.gathered.Add(c);
                if (active && !c.isTrigger) body.gatheredSolid = true;
            }
            if (!active)
            {
                c.wasActive = false;
                c.steppedRevision = c.shapeRevision;
                continue;
            }
            if (changed || stateChanged) Remember(c);
            if (body == null) continue;
            float sweep = BodySimulation.SweepOf(c, body, dt);
            c.sweep = sweep;
            body.stepColliders.Add(c);
            body.stepHasTrigger |= c.isTrigger;
            body.boundsMin = Vector3.Min(body.boundsMin, c.shape.Min);
            body.boundsMax = Vector3.Max(body.boundsMax, c.shape.Max);
            if (sweep > body.sweep) body.sweep = sweep;
        }
        if (_index.StaticsDirty) _index.RebuildStatics(_colliders, _cellSize);

        var stepBodies = _index.Bodies;
        stepBodies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null) continue;
            if (b.gathering)
            {
                if (!b.gatheredSolid && b.stepColliders.Count > 0) BuildCompound(b);
                b.gathering = false;
                b.gathered.Clear();
            }
            if (b.stepColliders.Count > 0 || b.compoundActive) stepBodies.Add(b);
        }
        _index.RebuildBodies(_cellSize);
    }

    /// <summary>
    /// Places a body's rigid compound by the body's pose when nothing below the body changed; false when the set must
    /// be gathered again.
    /// </summary>
    private static bool PlaceCompound(PhysicsBody b)
    {
        var t = b.Transform;
        t.GetWorldPose(out var matrix, out var rotation, out var scale);
        var compound = b.compound!;
        if (!b.isKinematic || !compound.StillRigid(t, scale)) return false;
        compound.Place(matrix.Translation, rotation, out b.boundsMin, out b.boundsMax);
        b.stepHasTrigger = true;
        return true;
    }

    /// <summary>Makes the gathered colliders of a kinematic body with trigger colliders only its rigid compound, from the next step on.</summary>
    private void BuildCompound(PhysicsBody b)
    {
        if (!RigidCompound.UniformAbove(b.Transform)) return;
        var compound = b.compound ??= new RigidCompound();
        compound.Build(b.gathered, b.Transform);
        for (int i = 0; i < compound.MemberCount; i++) _inCompound[compound.MemberAt(i).registryIndex] = true;
        b.compoundActive = true;
    }

    /// <summary>Hands the colliders of a body's rigid compound back to the step's collider walk.</summary>
    private void Dissolve(PhysicsBody b)
    {
        if (!b.compoundActive) return;
        var compound = b.compound!;
        for (int i = 0; i < compound.MemberCount; i++)
        {
            var c = compound.MemberAt(i);
            if (c.world == this && c.registryIndex >= 0) _inCompound[c.registryIndex] = false;
        }
        compound.Clear();
        b.compoundActive = false;
    }

    private static void Remember(Collider c)
    {
        c.steppedRevision = c.shapeRevision;
        if (!c.wasActive) c.wasActive = true;
        bool trigger = c.isTrigger;
        if (c.wasTrigger != trigger) c.wasTrigger = trigger;
        // the last bounds only serve to wake bodies near solid colliders that move or go
        if (trigger) return;
        c.lastMin = c.shape.Min;
        c.lastMax = c.shape.Max;
    }

    /// <summary>Wakes sleeping bodies near solid colliders (static or kinematic) that moved, changed or went away.</summary>
    private void WakeTouched()
    {
        if (_wakeRegions.Count == 0) return;
        var bodies = _index.Bodies;
        var margin = new Vector3(BodySimulation.SpeculativeMargin);
        for (int r = 0; r < _wakeRegions.Count; r++)
        {
            var region = _wakeRegions[r];
            var min = region.Min - margin;
            var max = region.Max + margin;
            _ids.Clear();
            _index.QueryBodies(min, max, _ids);
            for (int i = 0; i < _ids.Count; i++)
            {
                var b = bodies[_ids[i]];
                if (!b.sleeping) continue;
                if (b.boundsMin.X <= max.X && b.boundsMax.X >= min.X && b.boundsMin.Y <= max.Y && b.boundsMax.Y >= min.Y &&
                    b.boundsMin.Z <= max.Z && b.boundsMax.Z >= min.Z)
                    _simulation.Join(b);
            }
        }
        _ids.Clear();
        _wakeRegions.Clear();
    }

    private void Compact()
    {
        if (_colliderHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _colliders.Count; r++)
            {
                var c = _colliders[r];
                if (c == null) continue;
                c.registryIndex = w;
                _inCompound[w] = _inCompound[r];
                _colliders[w++] = c;
            }
            _colliders.RemoveRange(w, _colliders.Count - w);
            Array.Clear(_inCompound, w, _inCompound.Length - w);
            _colliderHoles = 0;
        }
        if (_bodyHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _bodies.Count; r++)
            {
                var b = _bodies[r];
                if (b == null) continue;
                b.registryIndex = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
            _bodyHoles = 0;
        }
    }
}
