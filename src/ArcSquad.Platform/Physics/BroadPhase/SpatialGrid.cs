using System.Numerics;
using System.Runtime.Intrinsics;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// A hashed uniform grid of bounds, identified by small integer ids (indices into the caller's list). Each item is
/// listed in every cell its bounds touch; items spanning too many cells (grounds, long walls) go to a separate list
/// that every query sees. Filled after <see cref="Clear"/> with ids 0, 1, 2 … in turn; then <see cref="Move"/> can
/// put an item in other cells without a rebuild. Either way a cell lists its ids from the highest down and the
/// oversized list from the lowest up, so a query reports the same ids in the same order as after a fresh fill.
/// The tables only grow, so steady use allocates nothing.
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

    // the cells each id was put in, for Move; entries taken out of cells wait in a free list
    private CellBox[] _boxes = new CellBox[256];
    private int _freeEntries = -1;
    private int _liveEntries;

    private struct CellBox
    {
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Oversized;

        // the bounds the cells were worked out from: the same bounds again give the same cells
        public Vector3 Min, Max;

        public readonly bool SameAs(in CellBox o) =>
            Oversized == o.Oversized && X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1;
    }

    // per-id query marks, so an item spanning several cells is reported once
    private int[] _marks = new int[256];
    private int _mark;

    public float CellSize { get; private set; } = 4f;

    /// <summary>Items inserted since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>
    /// Cells in the table, those that moves have emptied included: a caller that moves items about should fill
    /// the grid afresh when this grows far beyond <see cref="EntryCount"/>.
    /// </summary>
    public int UsedCells => _usedCells;

    /// <summary>Cell memberships of all the items.</summary>
    public int EntryCount => _liveEntries;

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
        _freeEntries = -1;
        _liveEntries = 0;
        _oversized.Clear();
        _count = 0;
    }

    /// <summary>Adds an item; after a <see cref="Clear"/> the ids go 0, 1, 2 … in turn, each once.</summary>
    public void Insert(int id, Vector3 min, Vector3 max)
    {
        if (id >= _marks.Length) Array.Resize(ref _marks, Math.Max(id + 1, _marks.Length * 2));
        if (id >= _boxes.Length) Array.Resize(ref _boxes, Math.Max(id + 1, _boxes.Length * 2));
        _count++;
        var box = BoxOf(min, max);
        box.Min = min;
        box.Max = max;
        _boxes[id] = box;
        if (box.Oversized)
        {
            _oversized.Add(id);
            return;
        }
        for (int x = box.X0; x <= box.X1; x++)
        for (int y = box.Y0; y <= box.Y1; y++)
        for (int z = box.Z0; z <= box.Z1; z++)
            Add(Key(x, y, z), id);
    }

    /// <summary>Gives an inserted item new bounds: it leaves the cells it no longer touches and joins the new ones.</summary>
    public void Move(int id, Vector3 min, Vector3 max)
    {
        ref var old = ref _boxes[id];
        // most items stand still from step to step: equal bounds (a zero of either sign included) fall in the same cells
        if (min == old.Min && max == old.Max) return;
        var box = BoxOf(min, max);
        box.Min = min;
        box.Max = max;
        if (box.SameAs(old))
        {
            old = box;
            return;
        }
        if (old.Oversized) _oversized.Remove(id);
        else
        {
            for (int x = old.X0; x <= old.X1; x++)
            for (int y = old.Y0; y <= old.Y1; y++)
            for (int z = old.Z0; z <= old.Z1; z++)
                if (!Contains(box, x, y, z)) Take(Key(x, y, z), id);
        }
        if (box.Oversized)
        {
            int at = _oversized.BinarySearch(id);
            _oversized.Insert(~at, id);
        }
        else
        {
            for (int x = box.X0; x <= box.X1; x++)
            for (int y = box.Y0; y <= box.Y1; y++)
            for (int z = box.Z0; z <= box.Z1; z++)
                if (old.Oversized || !Contains(old, x, y, z)) AddInOrder(Key(x, y, z), id);
        }
        old = box;
    }

    private static bool Contains(in CellBox b, int x, int y, int z) =>
        !b.Oversized && x >= b.X0 && x <= b.X1 && y >= b.Y0 && y <= b.Y1 && z >= b.Z0 && z <= b.Z1;

    private CellBox BoxOf(Vector3 min, Vector3 max)
    {
        if (!CellRange(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
            return new CellBox { Oversized = true };
        return new CellBox { X0 = x0, Y0 = y0, Z0 = z0, X1 = x1, Y1 = y1, Z1 = z1 };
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
        if (_liveEntries == 0) return;
        if (!CellRange(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            // a huge query: every item in cells, by id (the order in which a fresh fill listed them)
            for (int id = 0; id < _count; id++)
            {
                if (_boxes[id].Oversized || marks[id] == mark) continue;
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
        // the six cell coordinates, each floor(v / cell size) held to the key's range, four lanes at a time
        var scale = Vector128.Create(_inverseCellSize);
        var limit = Vector128.Create((float)CoordinateLimit);
        var low = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(Vector128.Floor(min.AsVector128() * scale), -limit), limit));
        var high = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(Vector128.Floor(max.AsVector128() * scale), -limit), limit));
        x0 = low.GetElement(0);
        y0 = low.GetElement(1);
        z0 = low.GetElement(2);
        x1 = high.GetElement(0);
        y1 = high.GetElement(1);
        z1 = high.GetElement(2);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        return cells <= MaxCellsPerItem;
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
        int slot = SlotFor(key);
        int entry = NewEntry(id);
        _entryNext[entry] = _heads[slot];
        _heads[slot] = entry;
    }

    /// <summary>Lists an id in a cell below the higher ids and above the lower ones.</summary>
    private void AddInOrder(long key, int id)
    {
        int slot = SlotFor(key);
        int entry = NewEntry(id);
        int before = -1;
        int e = _heads[slot];
        while (e >= 0 && _entryIds[e] > id)
        {
            before = e;
            e = _entryNext[e];
        }
        _entryNext[entry] = e;
        if (before < 0) _heads[slot] = entry;
        else _entryNext[before] = entry;
    }

    /// <summary>Takes an id out of a cell's list; the cell stays in the table, empty.</summary>
    private void Take(long key, int id)
    {
        int slot = Probe(key);
        if (_stamps[slot] != _stamp) return;
        int before = -1;
        for (int e = _heads[slot]; e >= 0; e = _entryNext[e])
        {
            if (_entryIds[e] != id)
            {
                before = e;
                continue;
            }
            if (before < 0) _heads[slot] = _entryNext[e];
            else _entryNext[before] = _entryNext[e];
            _entryNext[e] = _freeEntries;
            _freeEntries = e;
            _liveEntries--;
            return;
        }
    }

    /// <summary>The cell's slot in the table, or the free slot where it would go.</summary>
    private int Probe(long key)
    {
        int tableMask = _keys.Length - 1;
        int slot = Hash(key) & tableMask;
        while (_stamps[slot] == _stamp && _keys[slot] != key) slot = (slot + 1) & tableMask;
        return slot;
    }

    /// <summary>The table slot of a cell, made (with an empty list) when the cell is new.</summary>
    private int SlotFor(long key)
    {
        if ((_usedCells + 1) * 2 > _keys.Length) GrowTable();
        int slot = Probe(key);
        if (_stamps[slot] != _stamp)
        {
            _stamps[slot] = _stamp;
            _keys[slot] = key;
            _heads[slot] = -1;
            _usedCells++;
        }
        return slot;
    }

    private int NewEntry(int id)
    {
        int entry;
        if (_freeEntries >= 0)
        {
            entry = _freeEntries;
            _freeEntries = _entryNext[entry];
        }
        else
        {
            if (_entryCount == _entryIds.Length)
            {
                Array.Resize(ref _entryIds, _entryIds.Length * 2);
                Array.Resize(ref _entryNext, _entryNext.Length * 2);
            }
            entry = _entryCount++;
        }
        _entryIds[entry] = id;
        _liveEntries++;
        return entry;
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
