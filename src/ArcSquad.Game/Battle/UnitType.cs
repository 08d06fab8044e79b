namespace ArcSquad.Game.Battle;

/// <summary>Who a health component belongs to; only <see cref="Boss"/> changes its behaviour. The numbers are stored in scene data.</summary>
public enum UnitType
{
    None = 0,
    Player = 1,
    Enemy = 2,
    Boss = 3,
}
