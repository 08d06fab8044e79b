/*
 * Stores unordered pairs of serials as 64-bit keys in two parallel arrays, probed linearly. A slot
 * is occupied only while its stamp equals the current one, so Clear normally just advances the
 * stamp, and lookups test the stamp before the key.
 */
namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>A set of collider-pair keys (open addressing, cleared by stamping); grows but never shrinks.</summary>
internal sealed class PairSet
{
    private ulong[] _keys = new ulong[1024];
    private int[] _stamps = new int[1024];
    private int _stamp = 1;

    public int Count { get; private set; }

    /// <summary>
    /// The smaller serial takes the high half, so (7, 3) and (3, 7) give the same key.
    /// </summary>
    public static ulong KeyOf(uint serialA, uint serialB) =>
        serialA < serialB ? ((ulong)serialA << 32) | serialB : ((ulong)serialB << 32) | serialA;

    public void Clear()
    {
        Count = 0;
        // Stamps are wiped before the counter can overflow, so no old slot matches a reused value.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Adds the key; false when it was already there.</summary>
    public bool Add(ulong key)
    {
        // At most half the slots fill, so probing ends at a free one; with 512 keys in 1024 slots,
        // the next Add doubles the table, even for a duplicate.
        if ((Count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        int slot = Hash(key) & mask;
        while (_stamps[slot] == _stamp)
        {
            if (_keys[slot] == key) return false;
            slot = (slot + 1) & mask;
        }
        _stamps[slot] = _stamp;
        _keys[slot] = key;
        Count++;
        return true;
    }

    public bool Contains(ulong key)
    {
        if (Count == 0) return false;
        int mask = _keys.Length - 1;
        int slot = Hash(key) & mask;
        while (_stamps[slot] == _stamp)
        {
            if (_keys[slot] == key) return true;
            slot = (slot + 1) & mask;
        }
        return false;
    }

    private static int Hash(ulong key)
    {
        ulong h = key * 0x9E3779B97F4A7C15UL;
        // Keeps the top 31 bits, so the int is never negative.
        return (int)(h >> 33);
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldStamps = _stamps;
        int size = oldKeys.Length * 2;
        _keys = new ulong[size];
        _stamps = new int[size];
        int mask = size - 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            // Only live keys move, rehashed because the mask changed.
            if (oldStamps[i] != _stamp) continue;
            int slot = Hash(oldKeys[i]) & mask;
            while (_stamps[slot] == _stamp) slot = (slot + 1) & mask;
            _stamps[slot] = _stamp;
            _keys[slot] = oldKeys[i];
        }
    }
}
