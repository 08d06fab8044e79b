using ArcSquad.Game.Merge;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>Owner of a group of fighters (the squad, an enemy group): its units report their deaths here.</summary>
public abstract class BaseController : Behaviour
{
    /// <summary>The spawner whose <see cref="BaseSpawner.spawnedUnits"/> holds the group's live units; each group binds it on creation.</summary>
    public BaseSpawner? unitSpawner;

    /// <summary>Called by a unit of the group when it dies.</summary>
    public virtual void ReportUnitDeath(BaseUnit baseUnit) { }
}
