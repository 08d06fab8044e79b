using System.Numerics;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// A* over the walkable grid (8 neighbours, no corner cutting, octile estimate) and string pulling of the cell
/// chain into a polyline by line of sight. Search buffers are kept between searches, so a search allocates only
/// when the grid grows or the open list needs more room than ever before.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _generation;
    private OpenEntry[] _open = new OpenEntry[256];
    private int _openCount;

    private struct OpenEntry
    {
        public float Total;
        public float Estimate;
        public int Cell;
    }

    /// <summary>Cells from start to goal, both included, into <paramref name="cells"/>; false when the goal cannot be reached.</summary>
    public bool Search(NavigationGrid grid, int start, int goal, int need, List<int> cells)
    {
        cells.Clear();
        Prepare(grid.CellCount);
        int width = grid.Width;
        int gx = goal % width, gz = goal / width;

        _openCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _generation;
        Push(0f, Estimate(start % width, start / width, gx, gz), start);

        while (_openCount > 0)
        {
            int cell = Pop();
            if (_closed[cell] == _generation) continue;
            _closed[cell] = _generation;
            if (cell == goal)
            {
                for (int c = goal; c >= 0; c = _parent[c]) cells.Add(c);
                cells.Reverse();
                return true;
            }

            int x = cell % width, z = cell / width;
            float cost = _cost[cell];
            for (int d = 0; d < 8; d++)
            {
                int nx = x + StepX[d], nz = z + StepZ[d];
                if (!grid.IsWalkable(nx, nz, need)) continue;
                int next = nz * width + nx;
                if (_closed[next] == _generation) continue;
                bool diagonal = d >= 4;
                if (diagonal && (!grid.IsWalkable(nx, z, need) || !grid.IsWalkable(x, nz, need))) continue;
                float nextCost = cost + (diagonal ? Sqrt2 : 1f);
                if (_seen[next] == _generation && nextCost >= _cost[next]) continue;
                _seen[next] = _generation;
                _cost[next] = nextCost;
                _parent[next] = cell;
                float estimate = Estimate(nx, nz, gx, gz);
                Push(nextCost + estimate, estimate, next);
            }
        }
        return false;
    }

    /// <summary>
    /// Appends to <paramref name="path"/> the corners of the cell chain pulled tight: from <paramref name="start"/>
    /// each corner is the farthest chain point still in straight sight, up to <paramref name="goal"/>.
    /// </summary>
    public static void Smooth(NavigationGrid grid, List<int> cells, Vector3 start, Vector3 goal, int need, NavigationPath path)
    {
        int last = cells.Count - 1;
        path.Add(start);
        if (last <= 0)
        {
            path.Add(goal);
            return;
        }
        var anchor = start;
        int i = 0;
        while (i < last)
        {
            int j = i + 1;
            while (j < last && grid.IsClearLine(anchor, ChainPoint(grid, cells, j + 1, goal), need)) j++;
            anchor = ChainPoint(grid, cells, j, goal);
            path.Add(anchor);
            i = j;
        }
    }

    private static Vector3 ChainPoint(NavigationGrid grid, List<int> cells, int index, Vector3 goal) =>
        index == cells.Count - 1 ? goal : grid.CellPoint(cells[index]);

    private static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return straight + diagonal * Sqrt2;
    }

    private void Prepare(int cellCount)
    {
        if (_cost.Length != cellCount)
        {
            _cost = new float[cellCount];
            _parent = new int[cellCount];
            _seen = new int[cellCount];
            _closed = new int[cellCount];
            _generation = 0;
        }
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 0;
        }
        _generation++;
    }

    // ---- open list: binary heap on total cost, ties to the smaller estimate ---------------------

    private static bool Before(in OpenEntry a, in OpenEntry b) => a.Total < b.Total || (a.Total == b.Total && a.Estimate < b.Estimate);

    private void Push(float total, float estimate, int cell)
    {
        if (_openCount == _open.Length) Array.Resize(ref _open, _open.Length * 2);
        var entry = new OpenEntry { Total = total, Estimate = estimate, Cell = cell };
        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(entry, _open[parent])) break;
            _open[i] = _open[parent];
            i = parent;
        }
        _open[i] = entry;
    }

    private int Pop()
    {
        int top = _open[0].Cell;
        var last = _open[--_openCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _openCount) break;
            if (child + 1 < _openCount && Before(_open[child + 1], _open[child])) child++;
            if (!Before(_open[child], last)) break;
            _open[i] = _open[child];
            i = child;
        }
        if (_openCount > 0) _open[i] = last;
        return top;
    }
}
