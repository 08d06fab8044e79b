using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;

namespace ArcSquad.Game.Merge;

/// <summary>Creates an enemy group at its stage and gives every unit of the group the enemy health of the current level.</summary>
public sealed class UnitSpawner : BaseSpawner
{
    /// <summary>The tuning asset with the enemy-health rule.</summary>
    public SettingsCreator? settings;

    /// <summary>The tuning record: the asset's, else the game's.</summary>
    public SettingsData Settings => settings?.instance ?? GameSettings.instance?.Settings ?? new SettingsData();

    public override void Spawn(int amount, bool setTarget)
    {
        base.Spawn(amount, setTarget);
        SetUnitHealth();
    }

    /// <summary>Every unit of the group, also those spawned or listed earlier, gets the enemy health for the levels completed.</summary>
    private void SetUnitHealth()
    {
        int levelCompleted = UserPreferences.instance?.playerData.levelCompleted ?? 0;
        float health = Settings.GetEnemyHealth(levelCompleted);
        for (int i = 0; i < spawnedUnits.Count; i++)
        {
            var unit = spawnedUnits[i];
            if (unit == null) continue;
            unit.GetComponent<DamageTaker>()?.SetHealth(health);
        }
    }
}
