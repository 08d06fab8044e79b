using System.Numerics;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// What a volley is thrown at: a world point for the line of dots to cross, and whether it is (a fighter of) the
/// current enemy group or boss, which the expert's spread aim can take over, rather than something else in the level.
/// </summary>
public readonly record struct VolleyTarget(Vector3 Point, bool IsFighter);
