namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// The drawing order of a frame's camera-facing quads as one 64-bit key each: the depth-tested quads first, then the
/// ones drawn on top; within each, far before near; at the same depth, in the order they were added. Every key is
/// unique, so the order never depends on the sort: a bar's fill, added after its background at the same point,
/// is always drawn over it.
/// </summary>
internal static class BillboardOrder
{
    /// <param name="index">The quad's place in the frame (below 2^31: the key's low bits).</param>
    /// <param name="nearness">Smaller is drawn first: the negated distance along the view direction.</param>
    public static ulong Key(float nearness, bool onTop, int index)
    {
        uint bits = BitConverter.SingleToUInt32Bits(float.IsNaN(nearness) ? 0f : nearness);
        // floats as unsigned integers in the same order: negatives flipped whole, positives above them
        uint ordered = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return (onTop ? 1UL << 63 : 0UL) | ((ulong)ordered << 31) | (uint)index;
    }
}
