using System.Numerics;
using System.Runtime.CompilerServices;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// A* over the walkable grid (8 neighbours, no corner cutting, octile estimate) and string pulling of the cell
/// chain into a polyline by line of sight. Costs are whole numbers (5 a straight step, 7 a diagonal one), so equally
/// good cells tie exactly and the tie goes to the one nearer the goal, which keeps open ground from being flooded.
/// Search buffers are kept between searches, so a search allocates only when the grid grows or the open list needs
/// more room than ever before.
/// </summary>
internal sealed class GridPathfinder
{
    private const int StraightCost = 5;
    private const int DiagonalCost = 7;

    private Node[] _nodes = Array.Empty<Node>();
    private int _generation;
    private OpenEntry[] _open = new OpenEntry[256];
    private int _openCount;
    private int _goalX;
    private int _goalZ;

    /// <summary>Search state of one cell, valid while <see cref="Mark"/> belongs to the current search.</summary>
    private struct Node
    {
        public int Cost;
        public int Parent;

        /// <summary>2 × generation once reached in that search, + 1 once expanded.</summary>
        public int Mark;
    }

    private struct OpenEntry
    {
        /// <summary>Total cost in the high half, estimate in the low half: one comparison orders by both.</summary>
        public long Key;
        public int Cell;
    }

    /// <summary>Cells from start to goal, both included, into <paramref name="cells"/>; false when the goal cannot be reached.</summary>
    public bool Search(NavigationGrid grid, int start, int goal, int need, List<int> cells)
    {
        cells.Clear();
        if (!grid.IsWalkable(start, need) || !grid.IsWalkable(goal, need)) return false;
        Prepare(grid.CellCount);
        int width = grid.Width;
        var clearance = grid.Clearance;
        _goalX = goal % width;
        _goalZ = goal / width;

        var nodes = _nodes;
        int reached = _generation * 2, expanded = reached + 1;
        _openCount = 0;
        nodes[start] = new Node { Cost = 0, Parent = -1, Mark = reached };
        Push(0, Estimate(start % width, start / width), start);

        while (_openCount > 0)
        {
            int cell = Pop();
            ref var node = ref nodes[cell];
            if (node.Mark == expanded) continue;
            node.Mark = expanded;
            if (cell == goal)
            {
                for (int c = goal; c >= 0; c = nodes[c].Parent) cells.Add(c);
                cells.Reverse();
                return true;
            }

            // a walkable cell never lies on the grid's blocked margin, so all eight neighbours exist
            int x = cell % width, z = cell / width;
            int cost = node.Cost;
            bool east = clearance[cell + 1] >= need;
            bool west = clearance[cell - 1] >= need;
            bool north = clearance[cell + width] >= need;
            bool south = clearance[cell - width] >= need;
            int straight = cost + StraightCost, diagonal = cost + DiagonalCost;
            if (east) Relax(cell, cell + 1, x + 1, z, straight);
            if (west) Relax(cell, cell - 1, x - 1, z, straight);
            if (north) Relax(cell, cell + width, x, z + 1, straight);
            if (south) Relax(cell, cell - width, x, z - 1, straight);
            // diagonal steps only between two open sides: no corner cutting
            if (east && north && clearance[cell + width + 1] >= need) Relax(cell, cell + width + 1, x + 1, z + 1, diagonal);
            if (east && south && clearance[cell - width + 1] >= need) Relax(cell, cell - width + 1, x + 1, z - 1, diagonal);
            if (west && north && clearance[cell + width - 1] >= need) Relax(cell, cell + width - 1, x - 1, z + 1, diagonal);
            if (west && south && clearance[cell - width - 1] >= need) Relax(cell, cell - width - 1, x - 1, z - 1, diagonal);
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int next, int x, int z, int cost)
    {
        ref var node = ref _nodes[next];
        int reached = _generation * 2;
        if (node.Mark == reached + 1 || (node.Mark == reached && cost >= node.Cost)) return;
        node.Cost = cost;
        node.Parent = from;
        node.Mark = reached;
        int estimate = Estimate(x, z);
        Push(cost + estimate, estimate, next);
    }

    /// <summary>
    /// Appends to <paramref name="path"/> the corners of the cell chain pulled tight: from <paramref name="start"/>
    /// each corner is the farthest of the chain's turning cells still in straight sight, up to <paramref name="goal"/>.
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
            // the next cell is always in sight: neighbours on the chain never cut a blocked corner
            int best = i + 1;
            for (int k = NextTurn(cells, i); ; k = NextTurn(cells, k))
            {
                if (k > best)
                {
                    if (!grid.IsClearLine(anchor, ChainPoint(grid, cells, k, goal), need)) break;
                    best = k;
                }
                if (k >= last) break;
            }
            anchor = ChainPoint(grid, cells, best, goal);
            path.Add(anchor);
            i = best;
        }
    }

    /// <summary>The first chain index after <paramref name="index"/> where the chain changes direction, or the last index.</summary>
    private static int NextTurn(List<int> cells, int index)
    {
        int last = cells.Count - 1;
        for (int m = index + 1; m < last; m++)
            if (cells[m] - cells[m - 1] != cells[m + 1] - cells[m]) return m;
        return last;
    }

    private static Vector3 ChainPoint(NavigationGrid grid, List<int> cells, int index, Vector3 goal) =>
        index == cells.Count - 1 ? goal : grid.CellPoint(cells[index]);

    private int Estimate(int x, int z)
    {
        int dx = Math.Abs(x - _goalX), dz = Math.Abs(z - _goalZ);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return straight * StraightCost + diagonal * DiagonalCost;
    }

    private void Prepare(int cellCount)
    {
        if (_nodes.Length != cellCount)
        {
            _nodes = new Node[cellCount];
            _generation = 0;
        }
        if (_generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_nodes);
            _generation = 0;
        }
        _generation++;
    }

    // ---- open list: binary heap on total cost, ties to the smaller estimate ---------------------

    private void Push(int total, int estimate, int cell)
    {
        if (_openCount == _open.Length) Array.Resize(ref _open, _open.Length * 2);
        var entry = new OpenEntry { Key = ((long)total << 32) | (uint)estimate, Cell = cell };
        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (entry.Key >= _open[parent].Key) break;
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
            if (child + 1 < _openCount && _open[child + 1].Key < _open[child].Key) child++;
            if (_open[child].Key >= last.Key) break;
            _open[i] = _open[child];
            i = child;
        }
        if (_openCount > 0) _open[i] = last;
        return top;
    }
}
