using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The bullet camera, on the squad's object. A player volley creates it where the main camera stands; it chases the
/// carrier at the offset of the release and hands the view to the enemy group's camera shortly before the volley
/// lands. The enemies' answer switches that camera off again, so the bullet camera chases their carrier back to the
/// squad and is then removed, which gives the view back to the squad's camera. The view itself is chosen by the
/// camera brain: every camera here shares one priority, and the one switched on last wins.
/// </summary>
public sealed class BulletCamController : Behaviour
{
    /// <summary>The chase ends once the carrier is this close to its hand-over point.</summary>
    public const float DetachDistance = 3f;

    /// <summary>Seconds a removed bullet camera waits, inactive, before it is destroyed.</summary>
    public const float RemoveDelay = 1f;

    /// <summary>Seconds a bullet camera waits before it is destroyed at the end of a stage.</summary>
    public const float StageEndRemoveDelay = 0.5f;

    [Runtime] public FollowTypes currentFollowType = FollowTypes.None;

    /// <summary>Chase volleys at all.</summary>
    public bool followCam;

    /// <summary>How fast the camera closes in on its chase point, per second.</summary>
    public float followSpeed = 10f;

    /// <summary>Side-arc parameter of a player volley's hand-over point.</summary>
    public float distanceToEnemy = 0.8f;

    /// <summary>Side-arc parameter of an enemy volley's hand-over point.</summary>
    public float distanceToPlayer = 1.2f;

    public VirtualCamera? bulletCamPrefab;

    [Runtime] public PlayerController? player;

    [Runtime] public VirtualCamera? currentCam;

    [Runtime] public EnemiesController? enemyTarget;

    [Runtime] public Transform? target;

    [Runtime] public Vector3 cameraOffset;

    [Runtime] public Transform? bullet;

    [Runtime] public Vector3 detachPosition;

    protected override void OnActivate()
    {
        Actions.FollowEnemyBullet += FollowEnemyBullet;
        Actions.CompleteStage += StageCompleted;
    }

    protected override void OnDeactivate()
    {
        Actions.FollowEnemyBullet -= FollowEnemyBullet;
        Actions.CompleteStage -= StageCompleted;
    }

    /// <summary>A player volley was released: create the bullet camera where the main camera is and chase the carrier.</summary>
    public void FollowBullet(Transform bullet, EnemiesController? enemy, BasicBoss? basicBoss, Transform? target,
        Vector3 targetPos, PlayerController? player, float height)
    {
        if (!followCam) return;
        this.player = player;
        enemyTarget = enemy;
        this.target = basicBoss != null ? basicBoss.Transform : target;

        var main = World.CameraBrain.MainCamera;
        var carrierPosition = bullet.Position;
        var viewPosition = main != null ? main.Position : carrierPosition;
        var viewRotation = main != null ? main.Rotation : Quaternion.Identity;
        if (bulletCamPrefab != null)
        {
            currentCam = World.Instantiate(bulletCamPrefab, viewPosition, viewRotation);
            currentCam.SceneObject.Name = bulletCamPrefab.SceneObject.Name;
        }

        this.bullet = bullet;
        detachPosition = Parabola.ParabolaThrowSide(carrierPosition, targetPos, height, distanceToEnemy);
        cameraOffset = viewPosition - carrierPosition;

        if (enemy != null) currentFollowType = FollowTypes.FollowPlayerBullet;
        if (basicBoss != null) currentFollowType = FollowTypes.FollowPlayerBossBullet;
    }

    /// <summary>The enemies answer: the view goes back to the bullet camera, which chases their carrier.</summary>
    public void FollowEnemyBullet(Transform bullet, Vector3 targetPosition, float height)
    {
        if (player == null) return;
        this.bullet = bullet;
        target = player.Transform;
        var enemyCam = EnemyCam;
        if (enemyCam != null) enemyCam.SceneObject.SetActive(false);
        detachPosition = Parabola.ParabolaThrowSide(bullet.Position, targetPosition, height, distanceToPlayer);
        currentFollowType = FollowTypes.FollowEnemyBullet;
    }

    /// <summary>The stage is over: the bullet camera and the group's camera go.</summary>
    public void StageCompleted()
    {
        if (CameraExists)
        {
            currentCam!.SceneObject.SetActive(false);
            World.Destroy(currentCam.SceneObject, StageEndRemoveDelay);
        }
        var enemyCam = EnemyCam;
        if (enemyCam != null) enemyCam.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (currentFollowType == FollowTypes.None) return;

        bool carrierAlive = bullet != null && bullet.SceneObject.IsAlive;
        if (carrierAlive && CameraExists) Chase(currentCam!.Transform, bullet!.Position + cameraOffset);

        if (!carrierAlive || !CarriesProjectile(bullet!))
        {
            if (currentFollowType == FollowTypes.FollowPlayerBullet) HandOverToEnemies();
            else StopChase();
            return;
        }

        float d = Vector3.Distance(bullet!.Position, detachPosition);
        switch (currentFollowType)
        {
            case FollowTypes.FollowPlayerBullet:
                if (d < DetachDistance) HandOverToEnemies();
                break;
            case FollowTypes.FollowPlayerBossBullet:
                if (target == null || !target.SceneObject.IsAlive || d < DetachDistance) StopChase();
                break;
            case FollowTypes.FollowEnemyBullet:
                if (d < DetachDistance) StopChase();
                break;
        }
    }

    private bool CameraExists => currentCam != null && currentCam.IsAlive && currentCam.SceneObject.IsAlive;

    private VirtualCamera? EnemyCam =>
        enemyTarget != null && enemyTarget.enemyCam != null && enemyTarget.enemyCam.SceneObject.IsAlive ? enemyTarget.enemyCam : null;

    private void Chase(Transform cam, Vector3 goal)
    {
        float f = Math.Clamp(followSpeed * World.Clock.FrameDeltaTime, 0f, 1f);
        var p = cam.Position;
        cam.Position = p + (goal - p) * f;
    }

    /// <summary>The group's camera takes the view while the group has units left; the bullet camera stays on behind it.</summary>
    private void HandOverToEnemies()
    {
        var enemyCam = EnemyCam;
        if (enemyCam != null)
        {
            var spawner = enemyTarget!.unitSpawner;
            enemyCam.SceneObject.SetActive(spawner != null && spawner.SpawnedAmount > 0);
        }
        currentFollowType = FollowTypes.None;
    }

    private void StopChase()
    {
        if (CameraExists) RemoveCamera();
        currentFollowType = FollowTypes.None;
    }

    private void RemoveCamera()
    {
        currentCam!.SceneObject.SetActive(false);
        World.Destroy(currentCam.SceneObject, RemoveDelay);
    }

    /// <summary>A carrier still flies a volley while any of its projectiles is active on it.</summary>
    private static bool CarriesProjectile(Transform carrier)
    {
        for (int i = 0; i < carrier.ChildCount; i++)
            if (carrier.GetChild(i).SceneObject.ActiveSelf) return true;
        return false;
    }
}
