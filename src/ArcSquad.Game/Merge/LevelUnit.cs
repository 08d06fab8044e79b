using ArcSquad.Game.Battle;

namespace ArcSquad.Game.Merge;

/// <summary>
/// A squad member and its merge level (0-based; also its entry in the tuning record's unit table). Two pairs describe
/// the same member when their <see cref="unit"/> is the same object.
/// </summary>
public sealed class LevelUnit
{
    /// <summary>The member; none until it has been created.</summary>
    public BaseUnit? unit;

    public int level;

    public LevelUnit() { }

    public LevelUnit(BaseUnit? unit, int level)
    {
        this.unit = unit;
        this.level = level;
    }

    /// <summary>Whether both pairs name the same member (both set and the same object).</summary>
    public bool IsSameMember(LevelUnit? other) => other != null && unit != null && ReferenceEquals(unit, other.unit);

    public override string ToString() => $"({unit?.Name ?? "none"}, level {level})";
}
