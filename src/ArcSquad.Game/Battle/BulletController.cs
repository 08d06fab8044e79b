using System.Collections;
using System.Numerics;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Turns the player's finger into a throw. While the player may shoot, a press shows a dotted side arc from the
/// member nearest to the squad's centre to the current target; the finger's horizontal offset from the screen centre
/// bends it and the vertical drag shifts its end; the release throws the volley: every living member's projectiles
/// ride one "InvisibleBullet" carrier along that arc. In grenade mode the drag moves a ground marker instead and the
/// release throws a grenade on an upright arc. Every volley and grenade ends with <see cref="Actions.PlayerShoot"/>.
/// </summary>
public sealed class BulletController : Behaviour, ICheckedContent
{
    /// <summary>Name of the dots' parent object.</summary>
    public const string PointsContainerName = "PointsContainer";

    /// <summary>Height of the volley's end point and of a press's aim.</summary>
    public const float TargetHeight = 1f;

    /// <summary>Height of the grenade marker above the ground.</summary>
    public const float MarkerHeight = 0.3f;

    /// <summary>The trajectory dot the members turn towards.</summary>
    public const int FacingDot = 5;

    /// <summary>Seconds before the arc's end at which the volley's end is announced and the run-out starts.</summary>
    public const float RunOutLead = 0.1f;

    public bool slowTime;

    /// <summary>The game's time scale while a slowed volley flies.</summary>
    public float timeScale = 0.1f;

    /// <summary>Dots along the trajectory (at least 6).</summary>
    public int pointsAmount = 10;

    /// <summary>Dots of the straight extension beyond it.</summary>
    public int lastPointsAmount = 10;

    /// <summary>World units of bend per pixel of the finger's offset from the screen centre.</summary>
    public float inputScalerX = 2f;

    /// <summary>World units of end-point shift per pixel dragged up or down.</summary>
    public float inputScalerY = 2f;

    public float minHeight = -5f;
    public float maxHeight = 5f;
    public float minWidth = -5f;
    public float maxWidth = 5f;

    /// <summary>Seconds between two projectiles of one member.</summary>
    public float bulletDelay = 0.1f;

    /// <summary>Seconds of the carrier's (and the grenade's) arc.</summary>
    public float bulletParabolaDuration = 1f;

    /// <summary>Seconds of the carrier's straight run-out after the arc.</summary>
    public float bulletAnimationDuration = 1f;

    /// <summary>The current enemy group.</summary>
    public EnemiesController? target;

    /// <summary>The boss, once it is active; aimed at before <see cref="target"/>.</summary>
    public BasicBoss? bossTarget;

    public SceneObject? trajectoryPointPrefab;

    /// <summary>Only its rotation is used: every projectile and grenade is created with it.</summary>
    public SceneObject? bulletPrefab;

    /// <summary>The tuning asset: projectiles and damage per merge level.</summary>
    public SettingsCreator? settings;

    /// <summary>How far ahead of the squad the grenade marker starts.</summary>
    public float grenadeTargetStartDistance = 20f;

    public float explosionRadius = 5f;
    public float explosionDamage = 50f;

    public SceneObject? grenadeTargetPrefab;

    public BulletTank? grenadeBulletPrefab;

    /// <summary>Apex of the grenade's arc.</summary>
    public float grenadeHeight;

    /// <summary>World units of marker movement per pixel.</summary>
    public float grenadeScaler = 0.1f;

    [Runtime] public SceneObject? grenadeTarget;

    /// <summary>End point of the current trajectory.</summary>
    [Runtime] public Vector3 currentTarget;

    [Runtime] internal SceneObject? pointsContainer;

    [Runtime] public List<SceneObject> points = new();

    [Runtime] public List<SceneObject> lastPoints = new();

    /// <summary>A drag is in progress.</summary>
    [Runtime] internal bool moving;

    /// <summary>The camera's width in pixels.</summary>
    [Runtime] internal float screenSize;

    [Runtime] internal PlayerController? player;

    [Runtime] internal PlayerSpawner? unitSpawner;

    /// <summary>The shot camera told of every volley.</summary>
    [Runtime] internal Presentation.BulletCamController? bulletCamController;

    /// <summary>The player may aim and throw.</summary>
    [Runtime] internal bool canShoot;

    [Runtime] internal bool grenadeMode;

    /// <summary>Where the current press began, screen pixels.</summary>
    [Runtime] internal Vector3 touchPoint;

    /// <summary>World start of the trajectory.</summary>
    [Runtime] internal Vector3 shootPos;

    /// <summary>How far the side trajectory's dots are drawn from the carrier's arc (to the volley's middle).</summary>
    [Runtime] internal Vector3 dotsShift;

    [Runtime] internal Vector3 grenadeTargetStartPos;

    /// <summary>A volley flies and its <see cref="Actions.PlayerShoot"/> is still due.</summary>
    [Runtime] internal bool isShooted;

    /// <summary>The current volley's carrier.</summary>
    [Runtime] internal SceneObject? invisibleBullet;

    // the shot permissions still waiting for their delay
    private readonly DelayedFlag _permissions = new();

    public bool CanShoot => canShoot;
    public bool GrenadeMode => grenadeMode;
    public bool Moving => moving;
    public bool IsShooted => isShooted;
    public SceneObject? InvisibleBullet => invisibleBullet;
    public Vector3 ShootPos => shootPos;

    protected override void OnCreate()
    {
        World.Services.Haptics.Initialize();
        unitSpawner = GetComponent<PlayerSpawner>();
        player = GetComponent<PlayerController>();
        bulletCamController = GetComponent<Presentation.BulletCamController>();
        pointsContainer = World.CreateObject(PointsContainerName);
        if (trajectoryPointPrefab != null)
        {
            for (int i = 0; i < pointsAmount; i++) points.Add(MakeDot());
            for (int i = 0; i < lastPointsAmount; i++) lastPoints.Add(MakeDot());
        }
        screenSize = ScreenWidth();
    }

    protected override void OnActivate()
    {
        Actions.SetPlayerTarget += SetTarget;
        Actions.SetPlayerTargetBoss += SetTargetBoss;
        Actions.EnemyShoot += EnemyShoot;
        Actions.BlockPlayerShoot += EnemyShoot;
        Actions.LaunchGrenadeMode += LaunchGrenadeMode;
    }

    protected override void OnDeactivate()
    {
        Actions.SetPlayerTarget -= SetTarget;
        Actions.SetPlayerTargetBoss -= SetTargetBoss;
        Actions.EnemyShoot -= EnemyShoot;
        Actions.BlockPlayerShoot -= EnemyShoot;
        Actions.LaunchGrenadeMode -= LaunchGrenadeMode;
        _permissions.Clear();
    }

    protected override void OnFirstFrame() => HideTrajectory();

    // after the frame's routines, as a waiting routine would set it
    protected override void OnAfterFrame()
    {
        if (_permissions.TryTakeDue(World.Clock, out bool value)) canShoot = value;
    }

    protected override void OnFrame()
    {
        if (invisibleBullet != null && invisibleBullet.IsAlive && isShooted && invisibleBullet.Transform.ChildCount == 0)
        {
            isShooted = false;
            Actions.RaisePlayerShoot();
        }

        if (!canShoot || unitSpawner == null || unitSpawner.SpawnedAmount == 0) return;

        var pointer = World.Pointer;
        if (pointer.Pressed)
        {
            touchPoint = new Vector3(pointer.Position, 0f);
            screenSize = ScreenWidth();
            ShowTrajectory();
            shootPos = GetClossestUnit();
            bool overUi = pointer.IsOverUi;
            if (!overUi) GameAudio.Play(World, GameSound.AimStart);
            if (!grenadeMode && !overUi)
            {
                currentTarget.Y = TargetHeight;
                SetAim(true);
            }
            if (!overUi) moving = true;
        }

        if (moving)
        {
            if (grenadeMode)
            {
                MoveGrenadeTarget();
                UpdateTrajectoryUp();
            }
            else
            {
                UpdateTrajectory(Bend(pointer.Position.X), inputScalerY * (pointer.Position.Y - touchPoint.Y));
                RotateUnits();
            }
        }

        if (pointer.Released && moving)
        {
            moving = false;
            if (grenadeMode)
            {
                grenadeMode = false;
                StartRoutine(ShootGrenade());
            }
            else StartRoutine(Shoot(Bend(pointer.Position.X)));
        }
    }

    public void SetTarget(EnemiesController enemies) => target = enemies;

    public void SetTargetBoss(BasicBoss boss) => bossTarget = boss;

    /// <summary>After <paramref name="delay"/> seconds the player may shoot when <paramref name="value"/> is set.</summary>
    public void EnemyShoot(float delay, bool value) => _permissions.Set(World.Clock, delay, value);

    /// <summary>The grenade button: the next drag aims a grenade at a ground marker.</summary>
    public void LaunchGrenadeMode()
    {
        if (!canShoot) return;
        moving = false;
        ShowTrajectory();
        var position = Transform.Position;
        var forward = Transform.Forward;
        var at = new Vector3(position.X + forward.X * grenadeTargetStartDistance, MarkerHeight, position.Z + forward.Z * grenadeTargetStartDistance);
        // a second press of the button keeps the one marker
        if (grenadeTarget != null && grenadeTarget.IsAlive) grenadeTarget.Transform.Position = at;
        else if (grenadeTargetPrefab != null) grenadeTarget = World.Instantiate(grenadeTargetPrefab, at, grenadeTargetPrefab.Transform.Rotation);
        grenadeTargetStartPos = at;
        grenadeMode = true;
        UpdateTrajectoryUp();
    }

    /// <summary>The member nearest to the squad's centre; of equally near ones the later in the list.</summary>
    public Vector3 GetClossestUnit() => unitSpawner!.NearestUnitPosition(Transform.Position);

    /// <summary>Lays the dots along the side arc bent by <paramref name="bend"/>, its end shifted by <paramref name="shift"/>.</summary>
    public void UpdateTrajectory(float bend, float shift)
    {
        if (unitSpawner == null || unitSpawner.SpawnedAmount == 0) return;
        bend = Math.Clamp(bend, minHeight, maxHeight);
        shift = Math.Clamp(shift, minWidth, maxWidth);
        var aim = AimTransform();
        if (aim == null) return;
        currentTarget = aim.Position + shift * aim.Right;
        currentTarget.Y = TargetHeight;
        // the dots run through the middle of the volley's muzzles, where its shots will fly, not from the carrier's
        // start at one member's feet: the line a player aims with is the volley's own
        dotsShift = VolleyMiddleOffset();
        int n = points.Count;
        for (int i = 0; i < n; i++)
            points[i].Transform.Position = Parabola.ParabolaThrowSide(shootPos, currentTarget, bend, i / (float)n) + dotsShift;
        LayExtension();
    }

    /// <summary>From the trajectory's start to the middle of the living members' muzzles, on the ground plane.</summary>
    public Vector3 VolleyMiddleOffset() => VolleyMiddleOffset(shootPos);

    /// <summary>From <paramref name="start"/> to the middle of the living members' muzzles, on the ground plane.</summary>
    public Vector3 VolleyMiddleOffset(Vector3 start)
    {
        var members = unitSpawner!.spawnedUnits;
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var unit = members[i];
            if (unit == null || unit.isDead) continue;
            sum += unit.shootPoint != null ? unit.shootPoint.Position : unit.Transform.Position;
            n++;
        }
        if (n == 0) return Vector3.Zero;
        var offset = sum / n - start;
        return new Vector3(offset.X, 0f, offset.Z);
    }

    /// <summary>Lays the dots along the grenade's upright arc to the marker.</summary>
    public void UpdateTrajectoryUp()
    {
        if (unitSpawner == null || unitSpawner.SpawnedAmount == 0 || grenadeTarget == null || !grenadeTarget.IsAlive) return;
        var end = grenadeTarget.Transform.Position;
        int n = points.Count;
        for (int i = 0; i < n; i++)
            points[i].Transform.Position = Parabola.ParabolaThrow(shootPos, end, grenadeHeight, i / (float)n, false);
        LayExtension();
    }

    /// <summary>Every member faces the sixth trajectory dot.</summary>
    public void RotateUnits()
    {
        if (unitSpawner == null || points.Count <= FacingDot) return;
        // the members face the carrier's own arc, not the dots drawn beside it
        var dot = points[FacingDot].Transform.Position - dotsShift;
        var members = unitSpawner.spawnedUnits;
        for (int i = 0; i < members.Count; i++)
        {
            var t = members[i].Transform;
            var forward = MathUtil.SafeNormalize(dot - t.Position);
            if (forward != Vector3.Zero) t.Forward = forward;
        }
    }

    /// <summary>The marker follows the finger: dragged up it goes ahead, off-centre it goes sideways.</summary>
    public void MoveGrenadeTarget()
    {
        if (grenadeTarget == null || !grenadeTarget.IsAlive) return;
        var pointer = World.Pointer.Position;
        float dy = pointer.Y - touchPoint.Y;
        float dx = pointer.X - screenSize * 0.5f;
        var forward = Transform.Forward;
        var right = Transform.Right;
        grenadeTarget.Transform.Position = new Vector3(
            grenadeTargetStartPos.X + grenadeScaler * forward.X * dy + right.X * grenadeScaler * dx,
            MarkerHeight,
            grenadeTargetStartPos.Z + grenadeScaler * forward.Z * dy + right.Z * grenadeScaler * dx);
    }

    /// <summary>The volley: one carrier on the side arc, every living member's projectiles riding on it.</summary>
    public IEnumerator Shoot(float bend)
    {
        World.Services.Haptics.Tap();
        GameAudio.Play(World, GameSound.Throw);
        canShoot = false;
        HideTrajectory();
        if (bend > maxHeight) bend = maxHeight;
        else if (bend < minHeight) bend = minHeight;

        var carrier = ShotPools.CreateCarrier(World, shootPos);
        invisibleBullet = carrier;
        var facing = MathUtil.SafeNormalize(Parabola.ParabolaThrowSide(shootPos, currentTarget, bend, 0.1f) - shootPos);
        if (facing != Vector3.Zero) carrier.Transform.Forward = facing;

        var squad = unitSpawner!.spawnedLevelUnits;
        for (int i = 0; i < squad.Count; i++)
        {
            var member = squad[i];
            if (member.unit == null || !member.unit.IsAlive || member.unit.isDead) continue;
            var from = member.unit.shootPoint != null ? member.unit.shootPoint.Position : member.unit.Transform.Position;
            StartRoutine(ShootUnitBullets(member, new Vector3(from.X, shootPos.Y + 0.5f, from.Z), carrier));
        }

        bulletCamController?.FollowBullet(carrier.Transform, target, bossTarget, target != null ? target.Transform : null,
            currentTarget, player, bend);

        SetAim(false);
        isShooted = true;
        var flight = carrier.AddComponent<ParabolaThrow>();
        flight.ThrowSide(carrier.Transform.Position, currentTarget, bend, bulletParabolaDuration, false);
        if (slowTime) World.Clock.TimeScale = timeScale;

        yield return Wait.Seconds(bulletParabolaDuration - RunOutLead);

        if (isShooted)
        {
            isShooted = false;
            Actions.RaisePlayerShoot();
        }

        var step = LastStep();
        var runOut = currentTarget + step * 10f;
        if (!carrier.IsAlive)
        {
            if (slowTime) World.Clock.TimeScale = 1f;
            yield break;
        }
        World.Tweens.Move(carrier.Transform, runOut, bulletAnimationDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() => EndVolley(carrier))
            .OnStop(() => RestoreTime());
    }

    /// <summary>One member's projectiles, <see cref="bulletDelay"/> seconds apart, all created at the same spawn point.</summary>
    public IEnumerator ShootUnitBullets(LevelUnit member, Vector3 spawnPoint, SceneObject carrier)
    {
        var table = (settings?.instance ?? unitSpawner?.Settings ?? new SettingsData()).playerUnits;
        if (member.level < 0 || member.level >= table.Count) yield break;
        var stats = table[member.level];
        var unit = member.unit!;
        var template = unit.bulletPrefab;
        var rotation = bulletPrefab != null ? bulletPrefab.Transform.Rotation : Quaternion.Identity;
        var pause = new WaitSeconds(bulletDelay);
        for (int j = 0; j < stats.bulletAmount; j++)
        {
            if (!carrier.IsAlive || !unit.IsAlive) yield break;
            unit.Shoot();
            if (template != null)
            {
                var shot = ShotPools.Take(World, template, spawnPoint, rotation, carrier.Transform);
                var projectile = shot.GetComponent<Projectile>();
                if (projectile != null) projectile.damageAmount = stats.damage;
            }
            yield return pause;
        }
    }

    /// <summary>The grenade: announced one frame after the release, thrown on the upright arc to the marker.</summary>
    public IEnumerator ShootGrenade()
    {
        yield return null;
        Actions.RaisePlayerShoot();
        Actions.RaiseGrenadeShot();
        World.Services.Haptics.Tap();
        GameAudio.Play(World, GameSound.Throw, 1f, varied: true);
        canShoot = false;
        HideTrajectory();

        var marker = grenadeTarget;
        grenadeTarget = null;
        if (grenadeBulletPrefab != null && marker != null && marker.IsAlive)
        {
            var rotation = bulletPrefab != null ? bulletPrefab.Transform.Rotation : Quaternion.Identity;
            var grenade = World.Instantiate(grenadeBulletPrefab, shootPos + Vector3.UnitY, rotation);
            grenade.SetupBullet(explosionDamage, explosionRadius);
            var from = grenade.Transform.Position;
            var to = marker.Transform.Position;
            var facing = MathUtil.SafeNormalize(Parabola.ParabolaThrowSide(from, to, grenadeHeight, 0.1f) - shootPos);
            if (facing != Vector3.Zero) grenade.Transform.Forward = facing;
            grenade.SceneObject.AddComponent<ParabolaThrow>().Throw(from, to, grenadeHeight, bulletParabolaDuration, false, false);
        }
        if (marker != null) World.Destroy(marker);
    }

    public void ShowTrajectory() => SetDotsActive(true);

    public void HideTrajectory() => SetDotsActive(false);

    private void EndVolley(SceneObject carrier)
    {
        ShotPools.DestroyCarrier(carrier);
        RestoreTime();
    }

    private void RestoreTime()
    {
        if (slowTime) World.Clock.TimeScale = 1f;
    }

    private float Bend(float pointerX) => inputScalerX * (pointerX - screenSize * 0.5f);

    private Transform? AimTransform()
    {
        if (bossTarget != null && bossTarget.IsAlive) return bossTarget.Transform;
        if (target != null && target.IsAlive) return target.Transform;
        return null;
    }

    private void LayExtension()
    {
        int n = points.Count;
        if (n < 2) return;
        var step = LastStep();
        var previous = points[n - 1].Transform.Position;
        for (int j = 0; j < lastPoints.Count; j++)
        {
            previous += step;
            lastPoints[j].Transform.Position = previous;
        }
    }

    /// <summary>The last dot minus the one before it.</summary>
    private Vector3 LastStep()
    {
        int n = points.Count;
        return n < 2 ? Vector3.Zero : points[n - 1].Transform.Position - points[n - 2].Transform.Position;
    }

    private void SetAim(bool value)
    {
        if (unitSpawner == null) return;
        var members = unitSpawner.spawnedUnits;
        for (int i = 0; i < members.Count; i++) members[i].unitAnimator?.Aim(value);
    }

    private void SetDotsActive(bool active)
    {
        for (int i = 0; i < points.Count; i++) points[i].SetActive(active);
        for (int i = 0; i < lastPoints.Count; i++) lastPoints[i].SetActive(active);
    }

    private SceneObject MakeDot() =>
        World.Instantiate(trajectoryPointPrefab!, Transform.Position, Quaternion.Identity, pointsContainer!.Transform);

    private float ScreenWidth()
    {
        var camera = World.CameraBrain.MainCamera;
        return camera != null ? camera.PixelWidth : World.Screen.Width;
    }

    public void CheckContent(List<string> problems)
    {
        if (pointsAmount <= FacingDot) problems.Add($"pointsAmount is {pointsAmount}; the members turn towards dot {FacingDot}, so at least {FacingDot + 1} are needed");
        if (trajectoryPointPrefab == null) problems.Add("trajectoryPointPrefab is empty");
        var longest = (settings?.instance ?? new SettingsData()).playerUnits;
        for (int i = 0; i < longest.Count; i++)
        {
            float last = (longest[i].bulletAmount - 1) * bulletDelay;
            float carrierLife = bulletParabolaDuration - RunOutLead + bulletAnimationDuration;
            if (last >= carrierLife)
                problems.Add($"merge level {i} throws its last projectile {last:0.##} s after the release, after its carrier is gone ({carrierLife:0.##} s)");
        }
    }
}
