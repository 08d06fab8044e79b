using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// The player's squad: runs on its own navigation agent to each position the stage walk sends it to, brakes before
/// the goal, announces its arrival, keeps the members on ring spots around it and notices the wipe-out. The squad
/// members are the spawner's <see cref="BaseSpawner.spawnedUnits"/> on the same object.
/// </summary>
public sealed class PlayerController : BaseController
{
    /// <summary>Seconds from the last member's death to the level's loss.</summary>
    public const float ResetSceneDelay = 3f;

    /// <summary>The speed braking eases towards.</summary>
    public const float BrakingSpeed = 0.5f;

    /// <summary>The squad has arrived this close to its destination.</summary>
    [Designer] internal float stopingDistance = 3f;

    /// <summary>Below this distance the squad brakes.</summary>
    [Designer] internal float breakingDistance = 5f;

    /// <summary>Braking rate, per second.</summary>
    [Designer] internal float stopingSpeed = 3f;

    /// <summary>Swap the running and the shooting camera when a run starts and ends.</summary>
    [Designer] internal bool changeCameraOnRun;

    [Runtime] internal SpotFinder? spotFinder;

    [Runtime] internal NavigationAgent? agent;

    /// <summary>The squad stands at its destination.</summary>
    [Runtime] internal bool targetRached = true;

    /// <summary>The agent's designer-set running speed.</summary>
    [Runtime] internal float startSpeed;

    /// <summary>The squad stands at its destination (false while it runs).</summary>
    public bool TargetReached => targetRached;

    public SpotFinder? SpotFinder => spotFinder;

    protected override void OnCreate()
    {
        spotFinder = GetComponentInChildren<SpotFinder>();
        unitSpawner = GetComponent<BaseSpawner>();
        agent = GetComponent<NavigationAgent>();
    }

    protected override void OnActivate() => Actions.UpdatePlayerPosition += UpdatePlayerPosition;

    protected override void OnDeactivate() => Actions.UpdatePlayerPosition -= UpdatePlayerPosition;

    protected override void OnFirstFrame()
    {
        if (agent != null) startSpeed = agent.speed;
    }

    protected override void OnFrame()
    {
        if (targetRached || agent == null) return;
        float d = Vector3.Distance(Transform.Position, agent.destination);
        if (d < breakingDistance)
        {
            float s = agent.speed;
            float f = Math.Clamp(stopingSpeed * World.Clock.FrameDeltaTime, 0f, 1f);
            agent.speed = s + (BrakingSpeed - s) * f;
        }
        if (d <= stopingDistance) Arrive();
    }

    /// <summary>Starts a run to <paramref name="pos"/>; the members run straight to their places around it.</summary>
    public void UpdatePlayerPosition(Vector3 pos)
    {
        if (changeCameraOnRun) Actions.RaiseChangeFollowCam();
        GameAudio.Play(World, GameSound.RunStart);
        if (agent != null)
        {
            agent.speed = startSpeed;
            agent.Enabled = true;
            agent.destination = pos;
            agent.isStopped = false;
        }
        PlaceMembersAround(pos);
        targetRached = false;
    }

    /// <summary>A member died: the others close ranks around the squad; the last death loses the level.</summary>
    public override void ReportUnitDeath(BaseUnit baseUnit)
    {
        var spawner = unitSpawner;
        if (spawner == null) return;
        bool wasMember = spawner.spawnedUnits.Remove(baseUnit);
        PlaceMembersAround(Transform.Position);
        if (wasMember && spawner.spawnedUnits.Count == 0) Invoke(nameof(ResetScene), ResetSceneDelay);
    }

    /// <summary>The level is lost.</summary>
    public void ResetScene() => Actions.RaiseResetScene();

    private Flow.LevelLookup _level;

    private void Arrive()
    {
        if (agent != null) agent.Enabled = false;
        PlaceMembersAround(Transform.Position);
        // at the boss the turn waits while its entrance holds the view
        Actions.RaiseEnemyShoot(_level.Of(World)?.ArrivalViewHold() ?? 0f, true);
        Actions.RaisePlayerArrived();
        targetRached = true;
        if (changeCameraOnRun) Actions.RaiseChangeFollowCam();
    }

    /// <summary>Member i runs to spot i + 1 around <paramref name="centre"/>.</summary>
    private void PlaceMembersAround(Vector3 centre)
    {
        var finder = spotFinder;
        var spawner = unitSpawner;
        if (finder == null || spawner == null) return;
        finder.Transform.Position = centre;
        var members = spawner.spawnedUnits;
        for (int i = 0; i < spawner.SpawnedAmount; i++) members[i].SetTarget(finder.GetSpot(i + 1));
    }
}
