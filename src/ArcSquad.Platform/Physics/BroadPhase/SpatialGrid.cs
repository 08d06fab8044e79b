using System.Numerics;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// A hashed uniform grid of bounds, identified by small integer ids (indices into the caller's list). Each item is
/// listed in every cell its bounds touch; items spanning too many cells (grounds, long walls) go to a separate list
/// that every query sees. Rebuilt by the caller as needed; the tables only grow, so steady use allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Bounds covering more cells than this are kept in the oversized list.</summary>
    public const int MaxCellsPerItem = 64;

    private const int CoordinateLimit = (1 << 20) - 1;

    private float _inverseCellSize = 0.25f;

    // open-addressed table: cell key → first entry
    private long[] _keys = new long[1024];
    private int[] _heads = new int[1024];
    private int[] _stamps = new int[1024];
    private int _stamp = 1;
    private int _usedCells;

    // entries: singly linked per cell
    private int[] _entryIds = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entryCount;

    private readonly List<int> _oversized = new();
    private int _count;

    // per-id query marks, so an item spanning several cells is reported once
    private int[] _marks = new int[256];
    private int _mark;

    public float CellSize { get; private set; } = 4f;

    /// <summary>Items inserted since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    public void Clear(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        _usedCells = 0;
        _entryCount = 0;
        _oversized.Clear();
        _count = 0;
    }

    public void Insert(int id, Vector3 min, Vector3 max)
    {
        if (id >= _marks.Length) Array.Resize(ref _marks, Math.Max(id + 1, _marks.Length * 2));
        _count++;
        if (!CellRange(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            _oversized.Add(id);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            Add(Key(x, y, z), id);
    }

    /// <summary>Adds to <paramref name="results"/> the id of every item whose cells meet the bounds, each once.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        if (_count == 0) return;
        int mark = NextMark();
        var marks = _marks;
        for (int i = 0; i < _oversized.Count; i++)
        {
            int id = _oversized[i];
            if (marks[id] == mark) continue;
            marks[id] = mark;
            results.Add(id);
        }
        if (_entryCount == 0) return;
        if (!CellRange(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            // a huge query: every entry
            for (int e = 0; e < _entryCount; e++)
            {
                int id = _entryIds[e];
                if (marks[id] == mark) continue;
                marks[id] = mark;
                results.Add(id);
            }
            return;
        }
        int tableMask = _keys.Length - 1;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            int slot = Hash(key) & tableMask;
            while (_stamps[slot] == _stamp)
            {
                if (_keys[slot] == key)
                {
                    for (int e = _heads[slot]; e >= 0; e = _entryNext[e])
                    {
                        int id = _entryIds[e];
                        if (marks[id] == mark) continue;
                        marks[id] = mark;
                        results.Add(id);
                    }
                    break;
                }
                slot = (slot + 1) & tableMask;
            }
        }
    }

    private int NextMark()
    {
        if (++_mark == int.MaxValue)
        {
            Array.Clear(_marks);
            _mark = 1;
        }
        return _mark;
    }

    private bool CellRange(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return false;
        x0 = Cell(min.X);
        y0 = Cell(min.Y);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        y1 = Cell(max.Y);
        z1 = Cell(max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        return cells <= MaxCellsPerItem;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        return c < -CoordinateLimit ? -CoordinateLimit : c > CoordinateLimit ? CoordinateLimit : (int)c;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) & int.MaxValue;
    }

    private void Add(long key, int id)
    {
        if ((_usedCells + 1) * 2 > _keys.Length) GrowTable();
        if (_entryCount == _entryIds.Length)
        {
            Array.Resize(ref _entryIds, _entryIds.Length * 2);
            Array.Resize(ref _entryNext, _entryNext.Length * 2);
        }
        int tableMask = _keys.Length - 1;
        int slot = Hash(key) & tableMask;
        while (_stamps[slot] == _stamp && _keys[slot] != key) slot = (slot + 1) & tableMask;
        int entry = _entryCount++;
        _entryIds[entry] = id;
        if (_stamps[slot] != _stamp)
        {
            _stamps[slot] = _stamp;
            _keys[slot] = key;
            _entryNext[entry] = -1;
            _usedCells++;
        }
        else _entryNext[entry] = _heads[slot];
        _heads[slot] = entry;
    }

    private void GrowTable()
    {
        var oldKeys = _keys;
        var oldHeads = _heads;
        var oldStamps = _stamps;
        int size = oldKeys.Length * 2;
        _keys = new long[size];
        _heads = new int[size];
        _stamps = new int[size];
        int tableMask = size - 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] != _stamp) continue;
            int slot = Hash(oldKeys[i]) & tableMask;
            while (_stamps[slot] == _stamp) slot = (slot + 1) & tableMask;
            _stamps[slot] = _stamp;
            _keys[slot] = oldKeys[i];
            _heads[slot] = oldHeads[i];
        }
    }
}
