/*
 * Immutable rectangle that layout, drawing and hit testing pass around by value. Both constructors
 * end in the same normalising code, so Width and Height are never negative and Contains can
 * compare against X and Y as the lower edges.
 */
using System.Numerics;

namespace ArcSquad.Platform.UI;

/// <summary>A rectangle in screen pixels, origin at the bottom-left, y up.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public UiRect(float x, float y, float width, float height)
    {
        // a negative size (mirrored by a negative scale) becomes the same area the right way round
        if (width < 0f) { x += width; width = -width; }
        // The origin must move before the sign flips: y 10 with height -4 becomes y 6 with height
        // 4.
        if (height < 0f) { y += height; height = -height; }
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// The second vector is a size, not the opposite corner.
    /// </summary>
    public UiRect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>
    /// Exact float comparison without tolerance, so rectangles that differ only by rounding are
    /// unequal.
    /// </summary>
    public bool Equals(UiRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);

    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);

    public override string ToString() => $"({X}, {Y}, {Width}×{Height})";
}
