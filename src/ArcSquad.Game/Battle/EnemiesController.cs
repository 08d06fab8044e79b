using System.Collections;
using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Battle;

/// <summary>
/// One stage's enemy group. It turns its units towards the squad, makes them damageable when the stage begins,
/// throws the enemy turn's volley at the squad member nearest to the squad's centre (every projectile a child of one
/// "InvisibleBullet" carrier flying the side arc) and completes the stage when its last unit dies.
/// </summary>
public class EnemiesController : BaseController
{
    /// <summary>Name of the volley's carrier object.</summary>
    public const string CarrierName = ShotPools.CarrierName;

    /// <summary>Seconds a unit takes to turn towards the squad.</summary>
    public const float TurnTime = 1.5f;

    /// <summary>Height of the point the volley aims at.</summary>
    public const float TargetHeight = 1f;

    /// <summary>Flight time of the volley's arc; the player may aim again after it.</summary>
    public float bulletParabolaDuration = 1f;

    /// <summary>Smallest and largest sideways bend of the volley's arc.</summary>
    public float minHeight = 2f;

    public float maxHeight = 5f;

    /// <summary>Only its rotation is used: every enemy projectile is created with it.</summary>
    public SceneObject? bulletPrefab;

    public bool showDebug;

    public SettingsCreator? settings;

    /// <summary>
    /// This group's shots hit this many times as hard as the tuning's enemy damage for the levels won (a level's own
    /// bite; the scaling with the campaign stays the tuning's).
    /// </summary>
    [ValueRange(0.1, 10)]
    public float damageScale = 1f;

    /// <summary>The camera that shows this group; switched off when the group is wiped out.</summary>
    public VirtualCamera? enemyCam;

    public Transform? debugTarget;

    public ColorRgba aimDebugColor = new(1f, 0f, 1f, 1f);

    [Runtime] internal PlayerController? player;

    /// <summary>Damage of every enemy projectile, fixed on the first frame.</summary>
    [Runtime] internal float damage;

    /// <summary>The current volley's carrier.</summary>
    [Runtime] internal SceneObject? invisibleBullet;

    /// <summary>The squad this group fights.</summary>
    public PlayerController? Player => player;

    /// <summary>Per-projectile damage of this scene's volleys.</summary>
    public float Damage => damage;

    protected override void OnCreate()
    {
        unitSpawner = GetComponent<UnitSpawner>();
        player = World.FindObjectOfType<PlayerController>();
    }

    protected override void OnFirstFrame() => damage = GetDamage();

    /// <summary>Makes every unit of the group damageable.</summary>
    public void ActivateUnits()
    {
        if (unitSpawner == null) return;
        var units = unitSpawner.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var taker = units[i] != null ? units[i].GetComponent<DamageTaker>() : null;
            if (taker != null) taker.isActive = true;
        }
    }

    /// <summary>Turns every navigation unit of the group towards the squad.</summary>
    public void RotateTowardsPlayer()
    {
        if (unitSpawner == null) return;
        var units = unitSpawner.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
            if (units[i] != null && units[i].moveType == UnitMoveType.NavMesh) RotateTowardsPlayer(units[i]);
    }

    /// <summary>Turns one unit about the vertical axis to face the squad.</summary>
    public void RotateTowardsPlayer(BaseUnit baseUnit)
    {
        if (player == null || baseUnit == null) return;
        var direction = MathUtil.SafeNormalize(player.Transform.Position - baseUnit.Transform.Position);
        if (direction == Vector3.Zero) return;
        var q = Rotations.LookRotation(direction, Rotations.Up);
        World.Tweens.Rotate(baseUnit.Transform, new Quaternion(0f, q.Y, 0f, q.W), TurnTime);
    }

    /// <summary>The enemy turn's volley, as a routine for the caller to run.</summary>
    public IEnumerator Shoot()
    {
        var squad = player?.unitSpawner;
        if (squad == null || squad.SpawnedAmount == 0 || unitSpawner == null || unitSpawner.SpawnedAmount == 0) yield break;

        var units = unitSpawner.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].moveType != UnitMoveType.Path) continue;
            units[i].StopUnit();
            RotateTowardsPlayer(units[i]);
        }

        if (units.Count > 0) Actions.RaiseEnemyShoot(bulletParabolaDuration, true);

        float height = World.Random.Range(minHeight, maxHeight);
        var target = ChoseTarget();
        target.Y = TargetHeight;

        var start = Transform.Position;
        var carrier = ShotPools.CreateCarrier(World, start);
        invisibleBullet = carrier;
        var facing = MathUtil.SafeNormalize(Parabola.ParabolaThrowSide(start, target, height, 0.1f) - start);
        if (facing != Vector3.Zero) carrier.Transform.Forward = facing;

        var rotation = bulletPrefab != null ? bulletPrefab.Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.isDead) continue;
            unit.Shoot();
            if (unit.bulletPrefab == null) continue;
            var at = unit.shootPoint != null ? unit.shootPoint.Position : unit.Transform.Position;
            var shot = ShotPools.Take(World, unit.bulletPrefab, at, rotation, carrier.Transform);
            var projectile = shot.GetComponent<Projectile>();
            if (projectile != null) projectile.damageAmount = damage;
        }

        Actions.RaiseFollowEnemyBullet(carrier.Transform, target, height);

        var flight = carrier.AddComponent<ParabolaThrow>();
        flight.ThrowSide(carrier.Transform.Position, target, height, bulletParabolaDuration, false);

        yield return Wait.Seconds(bulletParabolaDuration - 0.1f);

        start = Transform.Position;
        var end = Parabola.ParabolaThrowSide(start, target, height, 1f);
        var beforeEnd = Parabola.ParabolaThrowSide(start, target, height, 0.9f);
        var runOut = target + (end - beforeEnd) * 10f;
        if (!carrier.IsAlive) yield break;
        World.Tweens.Move(carrier.Transform, runOut, bulletParabolaDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() => ShotPools.DestroyCarrier(carrier));
    }

    /// <summary>A unit of this group died; the last one completes the stage.</summary>
    public override void ReportUnitDeath(BaseUnit baseUnit)
    {
        if (unitSpawner == null) return;
        unitSpawner.spawnedUnits.Remove(baseUnit);
        if (unitSpawner.spawnedUnits.Count > 0) return;
        if (enemyCam != null) enemyCam.SceneObject.SetActive(false);
        GameAudio.Play(World, GameSound.StageCleared);
        Actions.RaiseCompleteStage();
    }

    /// <summary>The squad member nearest to the squad's centre; of equally near ones the later in the list.</summary>
    private Vector3 ChoseTarget() => player!.unitSpawner!.NearestUnitPosition(player.Transform.Position);

    private float GetDamage()
    {
        var tuning = settings?.instance ?? GameSettings.instance?.Settings ?? new SettingsData();
        int levelCompleted = UserPreferences.instance?.playerData.levelCompleted ?? 0;
        return tuning.GetEnemyDamage(levelCompleted) * damageScale;
    }
}
