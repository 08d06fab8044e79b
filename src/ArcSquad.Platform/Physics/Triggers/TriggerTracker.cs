using System.Runtime.InteropServices;
using ArcSquad.Platform.Physics.BroadPhase;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics.Triggers;

/// <summary>
/// Finds the overlaps of trigger pairs after each step and reports the new ones. A pair counts when at least one
/// collider is a trigger and at least one has a body (two colliders of the same body never pair). The overlaps of a
/// step replace those of the previous one, so a collider that is disabled, deactivated or destroyed simply drops out,
/// and its overlaps are forgotten.
/// </summary>
internal sealed class TriggerTracker
{
    private PairSet _previous = new();
    private PairSet _current = new();
    private readonly List<TriggerEnter> _entered = new();
    private readonly List<int> _ids = new();
    private readonly List<Behaviour> _receivers = new();

    /// <summary>Overlapping trigger pairs after the last step.</summary>
    public int OverlapCount => _current.Count;

    public int EnteredCount => _entered.Count;

    /// <summary>Collects this step's overlaps and the pairs that were not overlapping in the previous step.</summary>
    /// <remarks>
    /// A pair needs a trigger on one side, so the look-ups start from the triggers: each body with one looks up the
    /// static colliders and the bodies near it, and each static trigger the bodies near it (for bodies without one).
    /// The overlaps are a set and the new ones are put in key order, so the order of the look-ups changes nothing.
    /// </remarks>
    public void Detect(PhysicsWorld world, ColliderIndex index)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _entered.Clear();
        var filter = world.Filter;
        var bodies = index.Bodies;
        var entries = index.StaticEntries;
        var statics = entries.Items;
        for (int x = 0; x < bodies.Count; x++)
        {
            var bodyA = bodies[x];
            if (!bodyA.step.hasTrigger) continue;
            var compoundA = bodyA.rigid.active ? bodyA.rigid.compound : null;
            var min = bodyA.step.boundsMin;
            var max = bodyA.step.boundsMax;
            // one look-up for the whole body: a carrier's shots share their neighbourhood
            _ids.Clear();
            index.QueryStatics(min, max, _ids);
            for (int k = 0; k < _ids.Count; k++)
            {
                ref readonly var b = ref statics[_ids[k]];
                if (!b.Shape.BoundsOverlap(min, max)) continue;
                if (compoundA != null)
                {
                    // a rigid compound's colliders are all triggers
                    var shapes = compoundA.WorldShapes();
                    for (int i = 0; i < shapes.Length; i++)
                        if (ShapeOverlap.Test(shapes[i].World, b.Shape)) Overlapping(filter, shapes[i].Collider, b.Collider);
                    continue;
                }
                var own = CollectionsMarshal.AsSpan(bodyA.step.colliders);
                for (int i = 0; i < own.Length; i++)
                {
                    var a = own[i];
                    if (!a.isTrigger && !b.IsTrigger) continue;
                    if (ShapeOverlap.Test(a.shape, b.Shape)) Overlapping(filter, a, b.Collider);
                }
            }
            _ids.Clear();
            index.QueryBodies(min, max, _ids);
            for (int k = 0; k < _ids.Count; k++)
            {
                var bodyB = bodies[_ids[k]];
                if (bodyB == bodyA) continue;
                // a pair of two bodies with triggers is taken from the earlier one
                if (bodyB.step.hasTrigger && bodyB.step.index < bodyA.step.index) continue;
                if (!Overlap(bodyA, bodyB)) continue;
                if (bodyA.step.index < bodyB.step.index) BodyPair(filter, bodyA, bodyB);
                else BodyPair(filter, bodyB, bodyA);
            }
        }

        // static triggers against the bodies without a trigger (those with one met every static collider above)
        var triggerIds = entries.TriggerIds;
        for (int t = 0; t < entries.TriggerCount; t++)
        {
            ref readonly var b = ref statics[triggerIds[t]];
            _ids.Clear();
            index.QueryBodies(b.Shape.Min, b.Shape.Max, _ids);
            for (int k = 0; k < _ids.Count; k++)
            {
                var bodyA = bodies[_ids[k]];
                if (bodyA.step.hasTrigger || !b.Shape.BoundsOverlap(bodyA.step.boundsMin, bodyA.step.boundsMax)) continue;
                var own = CollectionsMarshal.AsSpan(bodyA.step.colliders);
                for (int i = 0; i < own.Length; i++)
                {
                    var a = own[i];
                    if (ShapeOverlap.Test(a.shape, b.Shape)) Overlapping(filter, a, b.Collider);
                }
            }
        }
        if (_entered.Count > 1) TriggerEnterOrder.Sort(_entered);
    }

    /// <summary>The colliders of two bodies whose bounds overlap, each body a rigid compound or a list of colliders.</summary>
    private void BodyPair(CollisionFilter filter, PhysicsBody bodyA, PhysicsBody bodyB)
    {
        var compoundA = bodyA.rigid.active ? bodyA.rigid.compound : null;
        var compoundB = bodyB.rigid.active ? bodyB.rigid.compound : null;
        var shapesA = compoundA != null ? compoundA.WorldShapes() : default;
        var shapesB = compoundB != null ? compoundB.WorldShapes() : default;
        var listA = CollectionsMarshal.AsSpan(bodyA.step.colliders);
        var listB = CollectionsMarshal.AsSpan(bodyB.step.colliders);
        int countA = compoundA != null ? shapesA.Length : listA.Length;
        int countB = compoundB != null ? shapesB.Length : listB.Length;
        for (int i = 0; i < countA; i++)
        {
            var a = compoundA != null ? shapesA[i].Collider : listA[i];
            ref readonly var shapeA = ref compoundA != null ? ref shapesA[i].World : ref a.shape;
            bool triggerA = compoundA != null || a.isTrigger;
            if (!shapeA.BoundsOverlap(bodyB.step.boundsMin, bodyB.step.boundsMax)) continue;
            for (int j = 0; j < countB; j++)
            {
                var b = compoundB != null ? shapesB[j].Collider : listB[j];
                if (!triggerA && compoundB == null && !b.isTrigger) continue;
                ref readonly var shapeB = ref compoundB != null ? ref shapesB[j].World : ref b.shape;
                if (ShapeOverlap.Test(shapeA, shapeB)) Overlapping(filter, a, b);
            }
        }
    }

    /// <summary>Counts a pair whose shapes overlap, unless the filter keeps them apart; notes it when it is new.</summary>
    private void Overlapping(CollisionFilter filter, Collider a, Collider b)
    {
        if (!filter.Allows(a, b)) return;
        ulong key = PairSet.KeyOf(a.serial, b.serial);
        if (!_current.Add(key) || _previous.Contains(key)) return;
        _entered.Add(a.serial < b.serial ? new TriggerEnter(a, b, key) : new TriggerEnter(b, a, key));
    }

    private static bool Overlap(PhysicsBody a, PhysicsBody b) =>
        a.step.boundsMin.X <= b.step.boundsMax.X && a.step.boundsMax.X >= b.step.boundsMin.X &&
        a.step.boundsMin.Y <= b.step.boundsMax.Y && a.step.boundsMax.Y >= b.step.boundsMin.Y &&
        a.step.boundsMin.Z <= b.step.boundsMax.Z && a.step.boundsMax.Z >= b.step.boundsMin.Z;

    /// <summary>
    /// Reports each new overlap to the enabled behaviours of both objects, the earlier collider's object first.
    /// Before every call both colliders are checked again, since an earlier call may have disabled or removed them.
    /// </summary>
    public void Dispatch(PhysicsWorld world)
    {
        var engine = world.Engine;
        for (int i = 0; i < _entered.Count; i++)
        {
            var e = _entered[i];
            Notify(world, engine, e, e.First, e.Second);
            Notify(world, engine, e, e.Second, e.First);
        }
        _entered.Clear();
    }

    private void Notify(PhysicsWorld world, Engine engine, in TriggerEnter e, Collider receiver, Collider other)
    {
        if (!StillOverlapping(world, e)) return;
        var components = receiver.SceneObject.Components;
        _receivers.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.IsActiveAndEnabled) _receivers.Add(b);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!StillOverlapping(world, e)) break;
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception ex) when (!engine.RethrowBehaviourErrors) { engine.ReportError(b, nameof(Behaviour.OnTriggerEnter), ex); }
        }
        _receivers.Clear();
    }

    private static bool StillOverlapping(PhysicsWorld world, in TriggerEnter e) =>
        IsLive(world, e.First, e.FirstSerial) && IsLive(world, e.Second, e.SecondSerial);

    private static bool IsLive(PhysicsWorld world, Collider c, uint serial) =>
        c.world == world && c.serial == serial && c.enabled && c.IsAlive;
}
