using System.Numerics;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// Where things are, for one step: a grid of the enabled static colliders (those without a body), rebuilt only when
/// one of them changes, and a grid of the bodies, each by the bounds of all its enabled colliders. Pairs are found
/// body-collider against static grid and body against body grid, so a carrier's own shots never meet each other
/// in the search and props that stand still cost nothing per step.
/// </summary>
internal sealed class ColliderIndex
{
    private readonly SpatialGrid _staticGrid = new();
    private readonly SpatialGrid _bodyGrid = new();

    /// <summary>The static colliders of the static grid; grid ids index this list.</summary>
    public List<Collider> Statics { get; } = new();

    /// <summary>The same static colliders as flat entries (same ids), for the trigger pair tests.</summary>
    public ColliderEntries StaticEntries { get; } = new();

    /// <summary>The bodies with enabled colliders this step; grid ids and <see cref="BodyStepState.index"/> index this list.</summary>
    public List<PhysicsBody> Bodies { get; } = new();

    public bool StaticsDirty { get; set; } = true;

    public void RebuildStatics(List<Collider?> registry, float cellSize)
    {
        for (int i = 0; i < Statics.Count; i++) Statics[i].step.inStaticGrid = false;
        Statics.Clear();
        StaticEntries.BeginFill();
        _staticGrid.Clear(cellSize);
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (c == null || !c.enabled || c.step.body != null) continue;
            c.step.inStaticGrid = true;
            _staticGrid.Insert(Statics.Count, c.shape.Min, c.shape.Max);
            Statics.Add(c);
            StaticEntries.Add(c, c.shape);
        }
        StaticEntries.EndFill();
        StaticsDirty = false;
    }

    /// <summary>
    /// Numbers the bodies of <see cref="Bodies"/> and grids them by their bounds widened by their sweep. When the list
    /// holds the same bodies in the same order as at the last call, only the bodies that changed cells are moved in
    /// the grid (most stay in theirs from step to step); otherwise, or when moves have left many empty cells behind,
    /// the grid is filled afresh. Both give the same look-ups.
    /// </summary>
    public void RebuildBodies(float cellSize)
    {
        var bodies = Bodies;
        bool same = _gridded.Count == bodies.Count && _bodyGrid.CellSize == cellSize &&
                    _bodyGrid.UsedCells <= 2 * _bodyGrid.EntryCount + 64;
        for (int i = 0; same && i < bodies.Count; i++) same = ReferenceEquals(_gridded[i], bodies[i]);
        if (same)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                b.step.index = i;
                var s = new Vector3(b.step.sweep);
                _bodyGrid.Move(i, b.step.boundsMin - s, b.step.boundsMax + s);
            }
            return;
        }
        _bodyGrid.Clear(cellSize);
        _gridded.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.step.index = i;
            var s = new Vector3(b.step.sweep);
            _bodyGrid.Insert(i, b.step.boundsMin - s, b.step.boundsMax + s);
            _gridded.Add(b);
        }
    }

    /// <summary>
    /// Puts one body of <see cref="Bodies"/> where its bounds are now, after <see cref="RebuildBodies"/> in the same
    /// step: what RebuildBodies would do for it, while the others, unchanged, would stay where they are. A body that
    /// is not in the list (no enabled colliders) is left alone.
    /// </summary>
    public void Regrid(PhysicsBody b)
    {
        int i = b.step.index;
        if ((uint)i >= (uint)Bodies.Count || !ReferenceEquals(Bodies[i], b)) return;
        var s = new Vector3(b.step.sweep);
        _bodyGrid.Move(i, b.step.boundsMin - s, b.step.boundsMax + s);
    }

    // the bodies as the body grid holds them, by id
    private readonly List<PhysicsBody> _gridded = new();

    public void QueryStatics(Vector3 min, Vector3 max, List<int> ids) => _staticGrid.Query(min, max, ids);

    public void QueryBodies(Vector3 min, Vector3 max, List<int> ids) => _bodyGrid.Query(min, max, ids);

    /// <summary>Sets a body's bounds and sweep from its step colliders.</summary>
    public static void MeasureBody(PhysicsBody b)
    {
        var list = b.step.colliders;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float sweep = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            min = Vector3.Min(min, c.shape.Min);
            max = Vector3.Max(max, c.shape.Max);
            sweep = MathF.Max(sweep, c.step.sweep);
        }
        b.step.boundsMin = min;
        b.step.boundsMax = max;
        b.step.sweep = sweep;
    }
}
