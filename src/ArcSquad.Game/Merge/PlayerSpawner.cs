using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Turns the saved roster into squad members: on creation it queues one template per member (a first game gets
/// <see cref="SettingsData.blueUnitAmount"/> level-0 members, saved), and <see cref="Spawn"/> creates them on formation
/// spots 1, 2, 3 … in roster order. The merge board adds and removes single members. <see cref="spawnedLevelUnits"/>
/// holds the squad as (member, level) pairs.
/// </summary>
public sealed class PlayerSpawner : BaseSpawner
{
    /// <summary>Name of the object made to hold the members when no container is set.</summary>
    public const string ContainerName = "Player Container";

    /// <summary>
    /// The most members created from a saved roster: far more than any merge grid holds, so only a damaged or edited
    /// save reaches it, and such a save must not make the level build millions of objects.
    /// </summary>
    public const int MaxSavedMembers = 256;

    /// <summary>The tuning asset: the unit table (template and health per merge level) and the first squad's size.</summary>
    public SettingsCreator? settings;

    /// <summary>One template per member still to be created.</summary>
    [Runtime] public List<BaseUnit> playerUnitsPrefabs = new();

    /// <summary>The squad as (member, level) pairs; a dead member's pair stays.</summary>
    [Runtime] public List<LevelUnit> spawnedLevelUnits = new();

    /// <summary>The tuning record: the asset's, else the game's.</summary>
    public SettingsData Settings => settings?.instance ?? GameSettings.instance?.Settings ?? new SettingsData();

    protected override void OnCreate()
    {
        base.OnCreate();
        QueueRoster();
    }

    /// <summary>Creates every member waiting in the queue; the arguments are ignored.</summary>
    public override void Spawn(int amount, bool setTarget)
    {
        var parent = EnsureContainer();
        int n = playerUnitsPrefabs.Count;
        for (int a = 0; a < n; a++)
        {
            var position = SpotPosition(a + 1);
            var template = playerUnitsPrefabs[0];
            var unit = World.Instantiate(template, position, Quaternion.Identity, parent);
            playerUnitsPrefabs.RemoveAt(0);
            SetupUnit(unit);
            var pair = spawnedLevelUnits[a];
            SetHealth(unit, pair.level);
            pair.unit = unit;
        }
    }

    /// <summary>Creates the queued members, if any. The merge board calls this first thing.</summary>
    public void SpawnToMerge()
    {
        if (playerUnitsPrefabs.Count > 0) Spawn(1, true);
    }

    /// <summary>Creates one member of <paramref name="level"/> at the spawner's position, last in both lists.</summary>
    public void AddPlayerUnit(int level)
    {
        var template = TemplateFor(level);
        if (template == null)
        {
            World.Log.Error($"No squad member template for merge level {level}; the tuning has {Settings.playerUnits.Count} levels.");
            return;
        }
        var unit = World.Instantiate(template, Transform.Position, Quaternion.Identity, EnsureContainer());
        SetupUnit(unit);
        SetHealth(unit, level);
        spawnedLevelUnits.Add(new LevelUnit(unit, level));
    }

    /// <summary>Takes the member of <paramref name="unit"/> out of the squad and destroys it; unknown members are ignored.</summary>
    public void RemoveUnit(LevelUnit unit)
    {
        if (unit?.unit == null) return;
        for (int i = 0; i < spawnedLevelUnits.Count; i++)
        {
            var pair = spawnedLevelUnits[i];
            if (!pair.IsSameMember(unit)) continue;
            spawnedLevelUnits.RemoveAt(i);
            spawnedUnits.Remove(unit.unit);
            World.Destroy(unit.unit.SceneObject);
            return;
        }
    }

    /// <summary>The template of merge level <paramref name="level"/>; null past the table or when the entry has none.</summary>
    public BaseUnit? TemplateFor(int level)
    {
        var table = Settings.playerUnits;
        return level >= 0 && level < table.Count ? table[level]?.unit : null;
    }

    private void QueueRoster()
    {
        var prefs = UserPreferences.instance;
        if (prefs == null) return;
        var roster = prefs.playerData.playerUnits;
        DropUnusableEntries(prefs);
        if (roster.Count == 0) GiveStartingMembers(prefs);

        for (int e = 0; e < roster.Count; e++)
        {
            var entry = roster[e];
            var template = TemplateFor(entry.index)!;
            for (int k = 0; k < entry.amount; k++)
            {
                if (playerUnitsPrefabs.Count == MaxSavedMembers)
                {
                    World.Log.Warning($"The saved squad holds {prefs.GetUnitAmount()} members; only the first {MaxSavedMembers} are created.");
                    return;
                }
                playerUnitsPrefabs.Add(template);
                spawnedLevelUnits.Add(new LevelUnit(null, entry.index));
            }
        }
    }

    /// <summary>
    /// Roster entries that make no member (no or a negative amount, a merge level the tuning has no template for) are
    /// dropped with a warning: kept, they would count towards a full board and could leave a battle without members.
    /// </summary>
    private void DropUnusableEntries(UserPreferences prefs)
    {
        var roster = prefs.playerData.playerUnits;
        List<string>? dropped = null;
        for (int i = roster.Count - 1; i >= 0; i--)
        {
            var entry = roster[i];
            if (entry.amount > 0 && TemplateFor(entry.index) != null) continue;
            (dropped ??= new List<string>()).Insert(0, $"{entry.amount} of merge level {entry.index}");
            roster.RemoveAt(i);
        }
        if (dropped == null) return;
        World.Log.Warning($"The saved squad held entries that make no member (an amount below 1 or a merge level the tuning has no template for): {string.Join(", ", dropped.Take(5))}{(dropped.Count > 5 ? $" and {dropped.Count - 5} more" : "")}; they were dropped.");
        prefs.Save();
    }

    /// <summary>A squad with no member gets the tuning's first squad, saved once (not once a member).</summary>
    private void GiveStartingMembers(UserPreferences prefs)
    {
        int amount = Math.Clamp(Settings.blueUnitAmount, 0, MaxSavedMembers);
        if (amount == 0) return;
        if (TemplateFor(0) == null)
        {
            World.Log.Error("The tuning has no template for merge level 0; the squad cannot be given its first members.");
            return;
        }
        prefs.playerData.playerUnits.Add(new PlayerUnits(amount, 0));
        prefs.Save();
    }

    private void SetupUnit(BaseUnit unit)
    {
        unit.unitSpawner = this;
        var group = GetComponent<BaseController>();
        if (group != null) unit.SetSpawner(group);
        spawnedUnits.Add(unit);
    }

    private void SetHealth(BaseUnit unit, int level)
    {
        var table = Settings.playerUnits;
        if (level < 0 || level >= table.Count) return;
        unit.GetComponent<DamageTaker>()?.SetHealth(table[level].health);
    }

    private Transform EnsureContainer()
    {
        if (container == null || !container.IsAlive) container = World.CreateObject(ContainerName);
        return container.Transform;
    }
}
