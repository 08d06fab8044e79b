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
                var list = moved[i].step.colliders;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    c.RefreshShape();
                    c.step.sweep = 0f;
                    Remember(c);
                }
                ColliderIndex.MeasureBody(moved[i]);
                _index.Regrid(moved[i]);
            }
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
            ColliderRefill.Begin(ref b.step.gatherCursor);
            b.step.hasTrigger = false;
            b.step.boundsMin = new Vector3(float.PositiveInfinity);
            b.step.boundsMax = new Vector3(float.NegativeInfinity);
            b.step.sweep = 0f;
            b.rigid.gathering = false;
            if (b.rigid.active)
            {
                if (PlaceCompound(b)) continue;
                Dissolve(b);
            }
            if (b.isKinematic)
            {
                b.rigid.gathering = true;
                b.rigid.gatheredSolid = false;
                ColliderRefill.Begin(ref b.rigid.gatherCursor);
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
            if (c.step.bodyDirty) c.ResolveBody();
            var body = c.step.body;
            c.RefreshShape();
            // a query may have rebuilt the shape since the last step: compare with what that step used
            bool changed = c.shapeRevision != c.step.steppedRevision;
            bool active = c.enabled;
            bool stateChanged = active != c.step.wasActive || (active && c.isTrigger != c.step.wasTrigger);
            if (stateChanged && body != null) body.massDirty = true;

            bool dynamic = body != null && !body.isKinematic;
            if (dynamic && body!.sleep.sleeping && (changed || stateChanged)) _simulation.Join(body);
            if (!dynamic && (changed || stateChanged) && (c.step.wasActive && !c.step.wasTrigger || active && !c.isTrigger))
            {
                _wakeRegions.Add(c.step.wasActive && !c.step.wasTrigger
                    ? Bounds.FromMinMax(Vector3.Min(c.step.lastMin, c.shape.Min), Vector3.Max(c.step.lastMax, c.shape.Max))
                    : Bounds.FromMinMax(c.shape.Min, c.shape.Max));
            }
            bool staticNow = active && body == null;
            if (staticNow != c.step.inStaticGrid || (staticNow && (changed || stateChanged))) _index.StaticsDirty = true;

            if (body != null && body.rigid.gathering)
            {
                ColliderRefill.Put(body.rigid.gathered, ref body.rigid.gatherCursor, c);
                if (active && !c.isTrigger) body.rigid.gatheredSolid = true;
            }
            if (!active)
            {
                c.step.wasActive = false;
                c.step.steppedRevision = c.shapeRevision;
                continue;
            }
            if (changed || stateChanged) Remember(c);
            if (body == null) continue;
            float sweep = BodySimulation.SweepOf(c, body, dt);
            c.step.sweep = sweep;
            ColliderRefill.Put(body.step.colliders, ref body.step.gatherCursor, c);
            body.step.hasTrigger |= c.isTrigger;
            body.step.boundsMin = Vector3.Min(body.step.boundsMin, c.shape.Min);
            body.step.boundsMax = Vector3.Max(body.step.boundsMax, c.shape.Max);
            if (sweep > body.step.sweep) body.step.sweep = sweep;
        }
        if (_index.StaticsDirty) _index.RebuildStatics(_colliders, _cellSize);

        var stepBodies = _index.Bodies;
        stepBodies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null) continue;
            ColliderRefill.End(b.step.colliders, b.step.gatherCursor);
            if (b.rigid.gathering)
            {
                ColliderRefill.End(b.rigid.gathered, b.rigid.gatherCursor);
                if (!b.rigid.gatheredSolid && b.step.colliders.Count > 0) BuildCompound(b);
                b.rigid.gathering = false;
            }
            if (b.step.colliders.Count > 0 || b.rigid.active) stepBodies.Add(b);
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
        var compound = b.rigid.compound!;
        if (!b.isKinematic || !compound.StillRigid(t, scale)) return false;
        compound.Place(matrix.Translation, rotation, out b.step.boundsMin, out b.step.boundsMax);
        b.step.hasTrigger = true;
        return true;
    }

    /// <summary>Makes the gathered colliders of a kinematic body with trigger colliders only its rigid compound, from the next step on.</summary>
    private void BuildCompound(PhysicsBody b)
    {
        if (!RigidCompound.UniformAbove(b.Transform)) return;
        var compound = b.rigid.compound ??= new RigidCompound();
        compound.Build(b.rigid.gathered, b.Transform);
        for (int i = 0; i < compound.MemberCount; i++) _inCompound[compound.MemberAt(i).registryIndex] = true;
        b.rigid.active = true;
    }

    /// <summary>Hands the colliders of a body's rigid compound back to the step's collider walk.</summary>
    private void Dissolve(PhysicsBody b)
    {
        if (!b.rigid.active) return;
        var compound = b.rigid.compound!;
        for (int i = 0; i < compound.MemberCount; i++)
        {
            var c = compound.MemberAt(i);
            if (c.world == this && c.registryIndex >= 0) _inCompound[c.registryIndex] = false;
        }
        compound.Clear();
        b.rigid.active = false;
    }

    private static void Remember(Collider c)
    {
        c.step.steppedRevision = c.shapeRevision;
        if (!c.step.wasActive) c.step.wasActive = true;
        bool trigger = c.isTrigger;
        if (c.step.wasTrigger != trigger) c.step.wasTrigger = trigger;
        // the last bounds only serve to wake bodies near solid colliders that move or go
        if (trigger) return;
        c.step.lastMin = c.shape.Min;
        c.step.lastMax = c.shape.Max;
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
                if (!b.sleep.sleeping) continue;
                if (b.step.boundsMin.X <= max.X && b.step.boundsMax.X >= min.X && b.step.boundsMin.Y <= max.Y && b.step.boundsMax.Y >= min.Y &&
                    b.step.boundsMin.Z <= max.Z && b.step.boundsMax.Z >= min.Z)
                    _simulation.Join(b);
            }
        }
        _ids.Clear();
        _wakeRegions.Clear();
    }
}
