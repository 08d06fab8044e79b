using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Paths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// A fighter, squad member or enemy: moves on its navigation agent or along a Bezier path, presents its shots and
/// reports its death to the group that owns it. Health lives in <see cref="DamageTaker"/>, animation in
/// <see cref="UnitAnimator"/>.
/// </summary>
public sealed class BaseUnit : Behaviour
{
    /// <summary>
    /// Slack on the agent's stopping distance: the agent halts exactly at it, so a unit counts as arrived within
    /// this much more.
    /// </summary>
    public const float ArrivalTolerance = 0.01f;

    public UnitMoveType moveType = UnitMoveType.NavMesh;

    public PathMoveType pathMoveType = PathMoveType.Loop;

    /// <summary>An enemy drops money when it dies.</summary>
    public bool enemy;

    /// <summary>The projectile this unit throws.</summary>
    public SceneObject? bulletPrefab;

    /// <summary>Where projectiles and the muzzle effect appear.</summary>
    public Transform? shootPoint;

    /// <summary>Seconds of the colour change at death.</summary>
    [Designer] internal float colorChangeTime = 3f;

    /// <summary>The path a <see cref="UnitMoveType.Path"/> unit follows.</summary>
    [Designer] internal BezierPath? path;

    /// <summary>Current distance along the path.</summary>
    [Designer] internal float traveledDistance;

    /// <summary>Current speed along the path, world units per second; 0 stands still.</summary>
    [Designer] internal float movementSpeed;

    /// <summary>How fast a path unit turns towards the path direction, per second.</summary>
    [Designer] internal float parthRotationSpeed = 10f;

    /// <summary>How long a path unit stays stopped after it fires.</summary>
    [Designer] internal float resetMovementSpeedTime = 2f;

    /// <summary>Created at the shoot point on every shot.</summary>
    [Designer] internal SceneObject? muzzleFX;

    [Runtime] internal NavigationAgent? agent;

    /// <summary>The group told of the death; set by the spawner.</summary>
    [Runtime] internal BaseController? baseController;

    [Runtime] internal IMoneyDrop? moneyDrop;

    [Runtime] public UnitAnimator? unitAnimator;

    /// <summary>The spawner the unit belongs to; when empty, the enemy spawner on the object or its parents.</summary>
    public BaseSpawner? unitSpawner;

    [Runtime] public bool isDead;

    /// <summary>+1 or −1 along the path.</summary>
    [Runtime] internal int moveDirection = 1;

    /// <summary>A navigation unit stands at its destination.</summary>
    [Runtime] internal bool targetReached = true;

    /// <summary>The cruising speed a stopped path unit returns to.</summary>
    [Runtime] internal float pathFollowSpeed;

    protected override void OnCreate()
    {
        moneyDrop = GetComponent<IMoneyDrop>();
        unitAnimator = GetComponent<UnitAnimator>();
        agent = GetComponent<NavigationAgent>();
        unitSpawner ??= GetComponentInParent<UnitSpawner>();
    }

    protected override void OnFirstFrame()
    {
        if (moveType == UnitMoveType.Path) pathFollowSpeed = movementSpeed;
    }

    protected override void OnFrame()
    {
        if (moveType == UnitMoveType.NavMesh && !targetReached) FollowAgent();
        if (moveType == UnitMoveType.Path && path != null)
        {
            unitAnimator?.Run(movementSpeed > 0f);
            FollowPath(path);
        }
    }

    /// <summary>Runs to <paramref name="pos"/> on the navigation agent.</summary>
    public void SetTarget(Vector3 pos)
    {
        targetReached = false;
        if (agent == null) return;
        agent.Enabled = true;
        agent.destination = pos;
    }

    /// <summary>The group this unit reports its death to.</summary>
    public void SetSpawner(BaseController baseController) => this.baseController = baseController;

    /// <summary>One shot's presentation: muzzle effect and shot animation; a path unit walks on again later.</summary>
    public void Shoot()
    {
        if (muzzleFX != null)
        {
            var at = shootPoint != null ? shootPoint.Position : Transform.Position;
            World.Effects.Create(muzzleFX, at);
        }
        unitAnimator?.Shoot();
        GameAudio.Play(World, enemy ? GameSound.EnemyShot : GameSound.Shot, 1f, varied: true);
        ShotTally.Of(World)?.Shot(enemy);
        if (moveType == UnitMoveType.Path) Invoke(nameof(ResetMovementSpeed), resetMovementSpeedTime);
    }

    /// <summary>Called by the unit's <see cref="DamageTaker"/> when its health runs out.</summary>
    public void ReportDeath()
    {
        isDead = true;
        if (enemy) moneyDrop?.DropMoney();
        GetComponent<IMaterialChange>()?.ChangeMaterial(colorChangeTime);
        var group = baseController ?? GetComponentInParent<BaseController>();
        group?.ReportUnitDeath(this);
    }

    /// <summary>Switches the navigation agent off (true) or on (false).</summary>
    public void DisableAgent(bool disable)
    {
        if (agent != null) agent.Enabled = !disable;
    }

    /// <summary>Stands a path unit still until its next shot brings the speed back.</summary>
    public void StopUnit() => movementSpeed = 0f;

    /// <summary>Puts a path unit at <see cref="traveledDistance"/> on its path, its right side along the path's normal.</summary>
    public void UpdatePositionOnPath()
    {
        if (path == null) return;
        Transform.Position = path.GetPointAtDistance(traveledDistance);
        UnitFacing.SetRight(Transform, path.GetNormalAtDistance(traveledDistance));
    }

    private void ResetMovementSpeed() => movementSpeed = pathFollowSpeed;

    private void FollowAgent()
    {
        if (agent == null) return;
        float d = Vector3.Distance(Transform.Position, agent.destination);
        // an agent without a way (none found, or switched off) stands: the unit has got as far as it can
        if (d >= agent.stoppingDistance + ArrivalTolerance && agent.hasPath)
        {
            unitAnimator?.Run(true);
            return;
        }
        agent.Enabled = false;
        unitAnimator?.Run(false);
        targetReached = true;
    }

    private void FollowPath(BezierPath path)
    {
        if (isDead) return;
        float dt = World.Clock.FrameDeltaTime;
        traveledDistance += movementSpeed * moveDirection * dt;
        float length = path.Length;
        bool endReached = false;
        switch (pathMoveType)
        {
            case PathMoveType.Loop:
                if (traveledDistance > length)
                {
                    traveledDistance = length - 0.01f;
                    endReached = true;
                }
                break;
            case PathMoveType.PinPong:
                if (traveledDistance > length)
                {
                    traveledDistance = length - 0.01f;
                    endReached = true;
                }
                else if (traveledDistance < 0f)
                {
                    traveledDistance = 0f;
                    endReached = true;
                }
                break;
        }

        Transform.Position = path.GetPointAtDistance(traveledDistance);
        if (movementSpeed > 0f)
        {
            var normal = path.GetNormalAtDistance(traveledDistance);
            var right = Transform.Right;
            float f = Math.Clamp(parthRotationSpeed * dt, 0f, 1f);
            UnitFacing.SetRight(Transform, right + (normal * moveDirection - right) * f);
        }

        if (!endReached) return;
        if (pathMoveType == PathMoveType.PinPong)
        {
            moveDirection = -moveDirection;
            if (movementSpeed > 0f) UnitFacing.SetRight(Transform, path.GetNormalAtDistance(traveledDistance) * moveDirection);
        }
        else if (pathMoveType == PathMoveType.Loop)
        {
            traveledDistance = 0f;
        }
    }
}
