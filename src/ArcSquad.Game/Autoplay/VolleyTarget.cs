using System.Numerics;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// What a volley is thrown at: a world point for the line of dots to cross, and whether it is (a fighter of) the
/// current enemy group or boss, which the expert's spread aim can take over, rather than something else in the level.
/// A rule that has worked out the whole throw gives its bend, and says when the point is already the end on the target's
/// right axis (<paramref name="OnAxis"/>) rather than a point for the line to cross.
/// </summary>
public readonly record struct VolleyTarget(Vector3 Point, bool IsFighter, float? Bend = null, bool OnAxis = false);
