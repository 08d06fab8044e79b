using ArcSquad.Platform;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Counts a run's shots and the shots that hit a fighter, the squad's and the enemies' apart: what the balance report
/// and the aiming tests measure. Whoever measures registers one as an engine service; the game only adds to it, and
/// a run without one counts nothing.
/// </summary>
public sealed class ShotTally
{
    /// <summary>Projectiles the squad threw.</summary>
    public int SquadShots { get; private set; }

    /// <summary>Squad projectiles that hit an enemy or a boss.</summary>
    public int SquadHits { get; private set; }

    /// <summary>Projectiles enemies threw.</summary>
    public int EnemyShots { get; private set; }

    /// <summary>Enemy projectiles that hit a squad member.</summary>
    public int EnemyHits { get; private set; }

    public static ShotTally? Of(Engine engine) => engine.Services.Get<ShotTally>();

    public void Shot(bool byEnemy)
    {
        if (byEnemy) EnemyShots++;
        else SquadShots++;
    }

    /// <summary>A projectile reached <paramref name="taker"/> while it could still be hurt.</summary>
    public void Hit(DamageTaker taker)
    {
        if (taker.unitType == UnitType.Player) EnemyHits++;
        else SquadHits++;
    }

    public void Clear() => SquadShots = SquadHits = EnemyShots = EnemyHits = 0;
}
