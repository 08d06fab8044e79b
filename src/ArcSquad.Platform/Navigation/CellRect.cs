/*
 * Combines, tests and trims rectangles of whole cells as immutable values. Operations check for
 * emptiness first, so an empty rectangle's corners never leak into a result.
 */
namespace ArcSquad.Platform.Navigation;

/// <summary>An inclusive rectangle of grid cells; empty when <see cref="MinX"/> &gt; <see cref="MaxX"/>.</summary>
internal readonly struct CellRect(int minX, int minZ, int maxX, int maxZ)
{
    public static readonly CellRect Empty = new(0, 0, -1, -1);

    public readonly int MinX = minX;
    public readonly int MinZ = minZ;
    public readonly int MaxX = maxX;
    public readonly int MaxZ = maxZ;

    public bool IsEmpty => MinX > MaxX || MinZ > MaxZ;

    /// <summary>
    /// Both ends count, so cells 3 to 5 give 5 - 3 + 1 = 3.
    /// </summary>
    public int Width => IsEmpty ? 0 : MaxX - MinX + 1;

    public int Height => IsEmpty ? 0 : MaxZ - MinZ + 1;

    public CellRect Union(CellRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new CellRect(Math.Min(MinX, other.MinX), Math.Min(MinZ, other.MinZ), Math.Max(MaxX, other.MaxX), Math.Max(MaxZ, other.MaxZ));
    }

    public bool Overlaps(CellRect other) =>
        !IsEmpty && !other.IsEmpty && MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

    /// <summary>
    /// Without the empty check, growing Empty by 1 would give -1..0, a real 2 by 2 block.
    /// </summary>
    public CellRect Expand(int cells) => IsEmpty ? this : new CellRect(MinX - cells, MinZ - cells, MaxX + cells, MaxZ + cells);

    /// <summary>
    /// A rectangle wholly outside the grid comes out inverted, hence empty: x 12..15 at width 10
    /// gives 12..9.
    /// </summary>
    public CellRect Clip(int width, int height) =>
        IsEmpty ? this : new CellRect(Math.Max(MinX, 0), Math.Max(MinZ, 0), Math.Min(MaxX, width - 1), Math.Min(MaxZ, height - 1));
}
