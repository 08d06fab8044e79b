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
    private readonly List<Collider> _candidates = new();
    private readonly List<Behaviour> _receivers = new();

    /// <summary>Overlapping trigger pairs after the last step.</summary>
    public int OverlapCount => _current.Count;

    public int EnteredCount => _entered.Count;

    /// <summary>Collects this step's overlaps and the pairs that were not overlapping in the previous step.</summary>
    public void Detect(PhysicsWorld world, List<Collider> sources, SpatialGrid fixedGrid, SpatialGrid movingGrid)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _entered.Clear();
        var filter = world.Filter;
        for (int i = 0; i < sources.Count; i++)
        {
            var a = sources[i];
            var bodyA = a.body;
            int mark = world.NextQueryMark();
            _candidates.Clear();
            fixedGrid.Query(a.shape.Min, a.shape.Max, mark, _candidates);
            movingGrid.Query(a.shape.Min, a.shape.Max, mark, _candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                if (b == a || (!a.isTrigger && !b.isTrigger)) continue;
                var bodyB = b.body;
                if (bodyB == bodyA) continue;
                // pairs of two colliders with bodies are found from both sides: take the earlier one's turn
                if (bodyB != null && b.registryIndex < a.registryIndex) continue;
                if (!ShapeOverlap.Test(a.shape, b.shape)) continue;
                if (!filter.Allows(a, b)) continue;
                ulong key = PairSet.KeyOf(a.serial, b.serial);
                if (!_current.Add(key) || _previous.Contains(key)) continue;
                _entered.Add(a.serial < b.serial ? new TriggerEnter(a, b, key) : new TriggerEnter(b, a, key));
            }
        }
        if (_entered.Count > 1) TriggerEnterOrder.Sort(_entered);
    }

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
