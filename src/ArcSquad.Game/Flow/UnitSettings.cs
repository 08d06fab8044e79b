using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>One merge level of the player's squad: the member template and its stats (not scaled by progress).</summary>
public sealed class UnitSettings
{
    /// <summary>What is created for a member of this level.</summary>
    public BaseUnit? unit;

    /// <summary>Projectiles this member throws per volley.</summary>
    [ValueRange(1, 32)]
    public int bulletAmount = 1;

    /// <summary>Damage of each of its projectiles.</summary>
    [ValueRange(1, 1e9)]
    public int damage = 50;

    [ValueRange(1, 1e9)]
    public int health = 100;
}
