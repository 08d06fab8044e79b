using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Creates the units of one group from templates and keeps the list of the group's live units,
/// <see cref="spawnedUnits"/>, in creation order. New units stand on the formation spots of <see cref="spotFinder"/>
/// (spot 1 onwards) and report their deaths to the group controller on the spawner's object.
/// </summary>
public abstract class BaseSpawner : Behaviour
{
    /// <summary>Create <see cref="spawnAmount"/> units on the first frame.</summary>
    public bool spawnAtStart;

    [ValueRange(1, 64)]
    public int spawnAmount = 5;

    /// <summary>Gives the formation spots; when empty, the first one on this object or its children.</summary>
    public SpotFinder? spotFinder;

    /// <summary>The templates the base spawn picks from at random.</summary>
    public List<BaseUnit> unitPrefabs = new();

    /// <summary>The group's live units, in creation order; a level designer may also list units placed by hand.</summary>
    public List<BaseUnit> spawnedUnits = new();

    /// <summary>Parent of every created unit.</summary>
    public SceneObject? container;

    /// <summary>The group controller on the spawner's own object.</summary>
    [Runtime] internal BaseController? controller;

    /// <summary>The number of live units in the group.</summary>
    public int SpawnedAmount => spawnedUnits.Count;

    /// <summary>Where the unit nearest to <paramref name="centre"/> stands; of equally near ones the later in the list.</summary>
    public Vector3 NearestUnitPosition(Vector3 centre)
    {
        var members = spawnedUnits;
        // a squad whose last member has just fallen still answers: with its own centre
        if (members.Count == 0) return centre;
        float best = Vector3.Distance(centre, members[0].Transform.Position);
        var result = centre;
        for (int i = 0; i < members.Count; i++)
        {
            var p = members[i].Transform.Position;
            float d = Vector3.Distance(centre, p);
            if (d > best) continue;
            best = d;
            result = p;
        }
        return result;
    }

    protected override void OnCreate()
    {
        spotFinder ??= GetComponentInChildren<SpotFinder>();
        controller = GetComponent<BaseController>();
    }

    protected override void OnFirstFrame()
    {
        if (spawnAtStart) Spawn(spawnAmount, true);
    }

    /// <summary>
    /// Creates <paramref name="amount"/> units, each from a template drawn at random, at spots 1 to amount under this
    /// object; with <paramref name="setTarget"/> each is also sent to its spot.
    /// </summary>
    public virtual void Spawn(int amount, bool setTarget)
    {
        container = SceneObject;
        if (unitPrefabs.Count == 0)
        {
            if (amount > 0) World.Log.Warning($"Spawner on '{SceneObject.Path}' has no unit templates; nothing is spawned.");
            return;
        }
        for (int n = 1; n <= amount; n++)
        {
            var spot = SpotPosition(n);
            var template = unitPrefabs[World.Random.Range(0, unitPrefabs.Count)];
            if (template == null) continue;
            var unit = World.Instantiate(template, spot, Quaternion.Identity, container.Transform);
            unit.unitSpawner = this;
            if (setTarget) unit.SetTarget(spot);
            if (controller != null) unit.SetSpawner(controller);
            unit.Transform.SetParent(container.Transform);
            spawnedUnits.Add(unit);
        }
    }

    /// <summary>Formation spot <paramref name="index"/>; the spawner's own position without a spot finder.</summary>
    protected Vector3 SpotPosition(int index) => spotFinder != null ? spotFinder.GetSpot(index) : Transform.Position;
}
