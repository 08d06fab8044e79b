using ArcSquad.Game.Battle;

namespace ArcSquad.Game.Flow;

/// <summary>One merge level of the player's squad: the member template and its stats (not scaled by progress).</summary>
public sealed class UnitSettings
{
    /// <summary>What is created for a member of this level.</summary>
    public BaseUnit? unit;

    /// <summary>Projectiles this member throws per volley.</summary>
    public int bulletAmount = 1;

    /// <summary>Damage of each of its projectiles.</summary>
    public int damage = 50;

    public int health = 100;
}
