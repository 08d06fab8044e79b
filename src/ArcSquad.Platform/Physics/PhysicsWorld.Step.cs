using System.Numerics;
using ArcSquad.Platform.Physics.BroadPhase;
using ArcSquad.Platform.Physics.Dynamics;

namespace ArcSquad.Platform.Physics;

// The fixed step: gathering colliders into bodies, simulating, waking and trigger entries.
public sealed partial class PhysicsWorld
{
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
}
