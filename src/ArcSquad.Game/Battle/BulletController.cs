using System.Numerics;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Turns the player's finger into a throw. While the player may shoot, a press shows a dotted side arc from the
/// member nearest to the squad's centre to the current target; the finger's horizontal offset from the screen centre
/// bends it and the vertical drag shifts its end; the release throws the volley: every living member's projectiles
/// ride one "InvisibleBullet" carrier along that arc. In grenade mode the drag moves a ground marker instead and the
/// release throws a grenade on an upright arc. Every volley and grenade ends with <see cref="Actions.PlayerShoot"/>.
/// </summary>
public sealed partial class BulletController : Behaviour, ICheckedContent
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
