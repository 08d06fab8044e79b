/*
 * Produces damaged copies of a byte array for fuzz tests. Mutate copies the input into a list and
 * calls Edit a random number of times, and each edit works on the result of the one before. All
 * choices come from the Random passed in, so the same seed and the same sequence of calls give the
 * same damage.
 */
namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>Byte-wise damage: bit flips, odd bytes, inserted, dropped, repeated and moved runs, cut ends.</summary>
internal sealed class ByteMutator
{
    private static readonly byte[] Interesting =
    {
        0x00, 0x01, 0x7F, 0x80, 0xFF, 0xC0, 0xE2, 0xF0, (byte)'\n', (byte)'\r', (byte)'\t', (byte)' ', (byte)'"', (byte)'\'',
        (byte)':', (byte)'-', (byte)'#', (byte)'@', (byte)'&', (byte)'*', (byte)'!', (byte)'|', (byte)'>', (byte)'%',
        (byte)'[', (byte)']', (byte)'{', (byte)'}', (byte)',', (byte)'=', (byte)'+', (byte)'/', (byte)'\\', (byte)'0', (byte)'9',
    };

    // broken UTF-8: a lone continuation byte, a cut sequence, an overlong form, a surrogate, a byte-order mark
    private static readonly byte[][] Sequences =
    {
        new byte[] { 0x80 }, new byte[] { 0xE2, 0x82 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xED, 0xA0, 0x80 },
        new byte[] { 0xEF, 0xBB, 0xBF }, new byte[] { 0xF4, 0x90, 0x80, 0x80 },
    };

    private readonly Random _random;

    public ByteMutator(Random random) => _random = random;

    /// <summary>A copy of <paramref name="input"/> with 1 to <paramref name="maxEdits"/> edits.</summary>
    public byte[] Mutate(byte[] input, int maxEdits = 4)
    {
        var bytes = new List<byte>(input);
        int edits = _random.Next(1, maxEdits + 1);
        for (int e = 0; e < edits; e++) Edit(bytes);
        return bytes.ToArray();
    }

    private void Edit(List<byte> b)
    {
        // An empty list allows just the first three operations, which insert; the others pick an
        // existing byte and would index out of range.
        int op = _random.Next(b.Count == 0 ? 3 : 10);
        // May equal the count, which means inserting at the very end.
        int at = _random.Next(b.Count + 1);
        switch (op)
        {
            case 0: b.Insert(at, Interesting[_random.Next(Interesting.Length)]); break;
            case 1: b.InsertRange(at, Sequences[_random.Next(Sequences.Length)]); break;
            case 2: b.InsertRange(at, RandomBytes(_random.Next(1, 16))); break;
            case 3:
            {
                int i = _random.Next(b.Count);
                // Flips a single bit: 0x41 with bit 5 chosen becomes 0x61.
                b[i] ^= (byte)(1 << _random.Next(8));
                break;
            }
            case 4: b[_random.Next(b.Count)] = Interesting[_random.Next(Interesting.Length)]; break;
            case 5: b[_random.Next(b.Count)] = (byte)_random.Next(256); break;
            case 6:
            {
                int start = _random.Next(b.Count);
                // The length is capped by what remains: with 10 bytes and start 8, one or two
                // bytes go.
                b.RemoveRange(start, _random.Next(1, Math.Min(32, b.Count - start) + 1));
                break;
            }
            case 7:
            {
                // repeat a run in place, sometimes many times
                int start = _random.Next(b.Count);
                int length = _random.Next(1, Math.Min(64, b.Count - start) + 1);
                var run = b.GetRange(start, length);
                int times = _random.Next(4) == 0 ? _random.Next(2, 50) : 1;
                // The run is a separate copy, so inserting does not alter it. At most 49
                // insertions of 64 bytes add 3136 bytes per edit.
                for (int t = 0; t < times; t++) b.InsertRange(start, run);
                break;
            }
            case 8:
            {
                // copy a run somewhere else
                int start = _random.Next(b.Count);
                var run = b.GetRange(start, _random.Next(1, Math.Min(64, b.Count - start) + 1));
                b.InsertRange(_random.Next(b.Count + 1), run);
                break;
            }
            default:
                // Cuts the tail from the chosen position. A position at the end is moved back by
                // one so that something is removed: with 10 bytes, 10 cuts the last byte, 4 keeps
                // the first four, and 0 empties the list.
                b.RemoveRange(at == b.Count ? b.Count - 1 : at, b.Count - (at == b.Count ? b.Count - 1 : at));
                break;
        }
    }

    private byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        _random.NextBytes(bytes);
        return bytes;
    }
}
