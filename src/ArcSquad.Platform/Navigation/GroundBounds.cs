/*
 * Gathers points into an immutable ground rectangle, pads it and tests it against others;
 * NavigationAgent builds the bounds of its path this way, starting from Nowhere.
 */
using System.Numerics;

namespace ArcSquad.Platform.Navigation;

/// <summary>An axis-aligned rectangle on the ground plane, x and z as <see cref="Vector2"/> x and y.</summary>
internal readonly struct GroundBounds(Vector2 min, Vector2 max)
{
    public static readonly GroundBounds Everywhere = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>
    /// The inverted infinities lose every Min and Max, so the first Include gives a rectangle of
    /// exactly that point.
    /// </summary>
    public static readonly GroundBounds Nowhere = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public readonly Vector2 Min = min;
    public readonly Vector2 Max = max;

    public GroundBounds Include(Vector3 point) =>
        new(Vector2.Min(Min, new Vector2(point.X, point.Z)), Vector2.Max(Max, new Vector2(point.X, point.Z)));

    public GroundBounds Grow(float by) => new(Min - new Vector2(by), Max + new Vector2(by));

    /// <summary>
    /// Edges that only touch count as overlapping.
    /// </summary>
    public bool Overlaps(GroundBounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
