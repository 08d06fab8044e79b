using System.Numerics;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// The scene's walkable grid and path finding for navigation agents. The grid is laid out from the registered
/// <see cref="NavigationSurface"/>s and carved by the <see cref="NavigationObstacle"/>s; it is brought up to date
/// lazily, at most once a frame for moving pieces and at once for queries after a piece came or went.
/// Without a surface the whole world is open ground and every way is a straight line.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Agents wider than this keep only this much distance from obstacles and edges.</summary>
    public const float MaxAgentRadius = 2f;

    /// <summary>The grid never has more cells than this; larger areas get coarser cells.</summary>
    public const int MaxCells = 4_000_000;

    private const float MinCellSize = 0.05f;
    private const float DefaultCellSize = 0.25f;

    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<NavigationObstacle> _obstacles = new();
    private readonly NavigationGrid _grid = new();
    private readonly GridPathfinder _finder = new();
    private readonly List<int> _cells = new();
    private readonly List<int> _scratchCells = new();

    private bool _layoutDirty;
    private bool _pending;
    private const int ChangeLogSize = 32;

    /// <summary>Cell rectangles whose blocking changed since the clearance was last brought up to date; overlapping ones are merged.</summary>
    private readonly List<CellRect> _dirty = new(16);

    /// <summary>The ground area each of the latest versions touched, at index version % size.</summary>
    private readonly GroundBounds[] _changes = new GroundBounds[ChangeLogSize];
    private long _scannedFrame = -1;
    private bool _warnedCoarse;

    internal NavigationWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>True when at least one surface defines walkable ground.</summary>
    public bool HasSurface
    {
        get
        {
            Refresh(false);
            return _grid.CellCount > 0;
        }
    }

    /// <summary>Edge of one grid cell; 0 without a surface.</summary>
    public float CellSize
    {
        get
        {
            Refresh(false);
            return _grid.CellSize;
        }
    }

    /// <summary>Bumped whenever the walkable area changes; agents check their ways again when it moves on.</summary>
    public int Version { get; private set; }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>
    /// Finds a way from <paramref name="from"/> to <paramref name="to"/> for an agent of <paramref name="agentRadius"/>.
    /// A destination (or start) off the walkable area moves to the nearest walkable cell. On success the path starts at
    /// <paramref name="from"/> and ends at the destination actually reached; false (and an empty path) when there is no way.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float agentRadius, NavigationPath result)
    {
        result.Clear();
        if (!IsFinite(from) || !IsFinite(to)) return false;
        Refresh(true);
        if (_grid.CellCount == 0)
        {
            result.Add(from);
            result.Add(new Vector3(to.X, from.Y, to.Z));
            return true;
        }

        int need = _grid.NeedFor(agentRadius);
        int startCell = _grid.CellAt(from);
        bool startWalkable = startCell >= 0 && _grid.IsWalkable(startCell, need);
        if (!startWalkable) startCell = _grid.ClosestWalkable(from, need);
        if (startCell < 0) return false;
        int goalCell = _grid.CellAt(to);
        bool goalWalkable = goalCell >= 0 && _grid.IsWalkable(goalCell, need);
        if (!goalWalkable) goalCell = _grid.ClosestWalkable(to, need);
        if (goalCell < 0) return false;

        var start = startWalkable ? _grid.OnGround(from, startCell) : _grid.CellPoint(startCell);
        var goal = goalWalkable ? _grid.OnGround(to, goalCell) : _grid.CellPoint(goalCell);

        if (_grid.IsClearLine(start, goal, need))
        {
            if (!startWalkable) result.Add(new Vector3(from.X, start.Y, from.Z));
            result.Add(start);
            result.Add(goal);
            return true;
        }
        if (!_finder.Search(_grid, startCell, goalCell, need, _cells)) return false;
        // standing off the walkable area: step onto it first
        if (!startWalkable) result.Add(new Vector3(from.X, start.Y, from.Z));
        GridPathfinder.Smooth(_grid, _cells, start, goal, need, result);
        return true;
    }

    /// <summary>The nearest point where an agent of this radius can stand: the point itself (on the ground) or the centre of the nearest walkable cell.</summary>
    public bool SamplePosition(Vector3 point, float agentRadius, out Vector3 nearest)
    {
        nearest = point;
        if (!IsFinite(point)) return false;
        Refresh(true);
        if (_grid.CellCount == 0) return true;
        int need = _grid.NeedFor(agentRadius);
        int cell = _grid.CellAt(point);
        if (cell >= 0 && _grid.IsWalkable(cell, need))
        {
            nearest = _grid.OnGround(point, cell);
            return true;
        }
        cell = _grid.ClosestWalkable(point, need);
        if (cell < 0) return false;
        nearest = _grid.CellPoint(cell);
        return true;
    }

    /// <summary>Whether an agent of this radius may stand at the point (always, on open ground).</summary>
    public bool IsWalkable(Vector3 point, float agentRadius)
    {
        Refresh(true);
        if (_grid.CellCount == 0) return true;
        int cell = _grid.CellAt(point);
        return cell >= 0 && _grid.IsWalkable(cell, _grid.NeedFor(agentRadius));
    }

    /// <summary>Whether the point lies in a cell carved by an obstacle.</summary>
    public bool IsCarved(Vector3 point)
    {
        Refresh(true);
        if (_grid.CellCount == 0) return false;
        int cell = _grid.CellAt(point);
        return cell >= 0 && _grid.IsCarved(cell);
    }

    /// <summary>Whether an agent of this radius can walk the straight line between the points.</summary>
    public bool IsClearLine(Vector3 from, Vector3 to, float agentRadius)
    {
        Refresh(true);
        return _grid.CellCount == 0 || _grid.IsClearLine(from, to, _grid.NeedFor(agentRadius));
    }

    /// <summary>
    /// The per-frame form of <see cref="IsClearLine"/> for agents checking their ways: it trusts the grid as brought
    /// up to date earlier in this frame.
    /// </summary>
    internal bool IsClearLineThisFrame(Vector3 from, Vector3 to, float agentRadius) =>
        _grid.CellCount == 0 || _grid.IsClearLine(from, to, _grid.NeedFor(agentRadius));

    // ---- registration -------------------------------------------------------------------------

    internal void AddSurface(NavigationSurface surface)
    {
        if (_surfaces.Contains(surface)) return;
        _surfaces.Add(surface);
        _layoutDirty = true;
        _pending = true;
    }

    internal void RemoveSurface(NavigationSurface surface)
    {
        if (!_surfaces.Remove(surface)) return;
        _layoutDirty = true;
        _pending = true;
    }

    internal void AddObstacle(NavigationObstacle obstacle)
    {
        if (_obstacles.Contains(obstacle)) return;
        obstacle.ForgetCarving();
        _obstacles.Add(obstacle);
        _pending = true;
    }

    internal void RemoveObstacle(NavigationObstacle obstacle)
    {
        int index = _obstacles.IndexOf(obstacle);
        if (index < 0) return;
        _obstacles[index] = _obstacles[^1];
        _obstacles.RemoveAt(_obstacles.Count - 1);
        Uncarve(obstacle);
        obstacle.ForgetCarving();
        _pending = true;
    }

    // ---- keeping the grid current -----------------------------------------------------------

    /// <summary>
    /// Brings the grid up to date. Moved or edited pieces are looked for once a frame (or always when
    /// <paramref name="force"/>); pieces that came or went are applied at once.
    /// </summary>
    internal void Refresh(bool force)
    {
        long frame = Engine.Clock.FrameCount;
        if (!force && !_pending && frame == _scannedFrame) return;
        _scannedFrame = frame;
        _pending = false;

        for (int i = 0; i < _surfaces.Count; i++)
            if (_surfaces[i].ChangedSinceBuild()) _layoutDirty = true;
        if (_layoutDirty)
        {
            RebuildLayout();
            return;
        }
        if (_grid.CellCount == 0) return;

        for (int i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            if (obstacle.ChangedSinceCarve()) Recarve(obstacle);
        }
        for (int i = 0; i < _dirty.Count; i++)
        {
            var rect = _dirty[i];
            _grid.UpdateClearance(rect);
            // clearance changes reach this far around the cells whose blocking changed
            RecordChange(_grid.BoundsOf(rect.Expand(_grid.CapCells + 1)));
        }
        _dirty.Clear();
    }

    private void RebuildLayout()
    {
        _layoutDirty = false;
        _dirty.Clear();
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].ForgetCarving();
        RecordChange(GroundBounds.Everywhere);

        if (_surfaces.Count == 0)
        {
            _grid.Clear();
            return;
        }

        float cellSize = float.MaxValue;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            float size = surface.cellSize;
            cellSize = MathF.Min(cellSize, float.IsFinite(size) && size > 0f ? MathF.Max(size, MinCellSize) : DefaultCellSize);
            surface.Shape.Bounds(0f, out var smin, out var smax);
            min = Vector2.Min(min, smin);
            max = Vector2.Max(max, smax);
        }
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            Engine.Log.Warning("Navigation surfaces have no finite area; agents walk on open ground.");
            _grid.Clear();
            return;
        }

        // one blocked cell of margin all round
        int width, height;
        while (true)
        {
            width = (int)MathF.Ceiling((max.X - min.X) / cellSize) + 2;
            height = (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 2;
            if ((long)width * height <= MaxCells) break;
            cellSize *= 1.5f;
        }
        if (cellSize > DefaultCellSize * 4f && !_warnedCoarse)
        {
            _warnedCoarse = true;
            Engine.Log.Warning($"Navigation surfaces are too large for fine cells; using cells of {cellSize:0.###} m.");
        }
        _grid.Reset(min.X - cellSize, min.Y - cellSize, width, height, cellSize);

        for (int i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            var shape = surface.Shape;
            shape.Bounds(0f, out var smin, out var smax);
            var rect = _grid.CellsIn(smin, smax);
            for (int z = rect.MinZ; z <= rect.MaxZ; z++)
                for (int x = rect.MinX; x <= rect.MaxX; x++)
                    if (shape.Contains(_grid.CenterX(x), _grid.CenterZ(z), 0f))
                        _grid.MarkGround(_grid.Index(x, z), shape.Height);
            surface.MarkBuilt();
        }
        for (int i = 0; i < _obstacles.Count; i++) Recarve(_obstacles[i]);
        _dirty.Clear();
        _grid.UpdateClearance(new CellRect(0, 0, width - 1, height - 1));
    }

    /// <summary>Carves the obstacle's current footprint, replacing what it carved before; the changed cells join the dirty area.</summary>
    private void Recarve(NavigationObstacle obstacle)
    {
        var cells = _scratchCells;
        cells.Clear();
        var rect = CellRect.Empty;
        if (obstacle.carve)
        {
            // a cell is carved when it overlaps the footprint (merely touching its edge does not count), so thin walls still block
            float pad = _grid.CellSize * 0.499f;
            var shape = obstacle.Footprint;
            shape.Bounds(pad, out var min, out var max);
            rect = _grid.CellsIn(min, max);
            for (int z = rect.MinZ; z <= rect.MaxZ; z++)
                for (int x = rect.MinX; x <= rect.MaxX; x++)
                    if (shape.Contains(_grid.CenterX(x), _grid.CenterZ(z), pad)) cells.Add(_grid.Index(x, z));
        }
        obstacle.MarkCarved();
        if (SameCells(cells, obstacle.carvedCells)) return;

        Uncarve(obstacle);
        for (int i = 0; i < cells.Count; i++) _grid.Carve(cells[i]);
        obstacle.carvedCells.AddRange(cells);
        obstacle.carvedRect = rect;
        AddDirty(rect);
    }

    private void Uncarve(NavigationObstacle obstacle)
    {
        var carved = obstacle.carvedCells;
        if (carved.Count == 0 || _grid.CellCount == 0) return;
        for (int i = 0; i < carved.Count; i++) _grid.Uncarve(carved[i]);
        AddDirty(obstacle.carvedRect);
        carved.Clear();
        obstacle.carvedRect = CellRect.Empty;
    }

    private void AddDirty(CellRect rect)
    {
        if (rect.IsEmpty) return;
        // merge rectangles whose clearance windows would overlap, so no cell is recomputed twice
        int reach = 2 * _grid.CapCells;
        for (int i = _dirty.Count - 1; i >= 0; i--)
        {
            if (!_dirty[i].Expand(reach).Overlaps(rect)) continue;
            rect = rect.Union(_dirty[i]);
            _dirty.RemoveAt(i);
            i = _dirty.Count;
        }
        _dirty.Add(rect);
    }

    private void RecordChange(GroundBounds area)
    {
        Version++;
        _changes[(uint)Version % ChangeLogSize] = area;
    }

    /// <summary>Whether a change since <paramref name="sinceVersion"/> may have touched the area (true when too many came since).</summary>
    internal bool ChangedWithin(int sinceVersion, GroundBounds area)
    {
        int count = Version - sinceVersion;
        if (count <= 0) return false;
        if (count > ChangeLogSize) return true;
        for (int v = sinceVersion + 1; v != Version + 1; v++)
            if (_changes[(uint)v % ChangeLogSize].Overlaps(area)) return true;
        return false;
    }

    private static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
