using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Presentation;

/// <summary>
/// A battle's cameras without the battle: a main camera, the squad's shooting camera, the squad with its bullet
/// camera controller, an enemy group with units and an inactive group camera, and carriers the test flies itself.
/// Every virtual camera has priority 10, as in the shipped templates.
/// </summary>
internal sealed class ShotCameraScene
{
    public static readonly Vector3 SquadPosition = new(0f, 0f, 0f);
    public static readonly Vector3 GroupPosition = new(0f, 0f, -20f);

    public ShotCameraScene(bool followCam = true, int groupUnits = 3)
    {
        Host.LoadScene("ShotCamera", (_, scene) =>
        {
            var main = new SceneObject("Main Camera");
            main.Transform.Position = new Vector3(0f, 10f, 12f);
            main.Transform.Rotation = Rotations.Euler(new Vector3(35f, 180f, 0f));
            Main = main.AddComponent<MainCamera>();
            scene.AddRoot(main);

            var shoot = new SceneObject("ShootCam");
            shoot.Transform.Position = new Vector3(0f, 10.5f, 11f);
            shoot.Transform.Rotation = Rotations.Euler(new Vector3(38f, 180f, 0f));
            ShootCam = shoot.AddComponent(new VirtualCamera { priority = 10 }) as VirtualCamera ?? throw new InvalidOperationException();
            scene.AddRoot(shoot);

            var squad = new SceneObject("Squad");
            squad.Transform.Position = SquadPosition;
            Squad = squad.AddComponent<PlayerController>();
            Controller = squad.AddComponent<BulletCamController>();
            Controller.followCam = followCam;
            Controller.bulletCamPrefab = BulletCamTemplate();
            scene.AddRoot(squad);

            var group = new SceneObject("EnemyGroup");
            group.Transform.Position = GroupPosition;
            Group = group.AddComponent<EnemiesController>();
            var spawner = group.AddComponent<UnitSpawner>();
            Group.unitSpawner = spawner;
            for (int i = 0; i < groupUnits; i++)
            {
                var unit = new SceneObject("Enemy" + i);
                unit.Transform.SetParent(group.Transform, false);
                unit.Transform.LocalPosition = new Vector3(i - 1f, 0f, 0f);
                spawner.spawnedUnits.Add(unit.AddComponent<BaseUnit>());
            }
            var cam = new SceneObject("EnemyCam");
            cam.Transform.SetParent(group.Transform, false);
            cam.Transform.LocalPosition = new Vector3(4.5f, 5.5f, 10f);
            cam.SetActive(false);
            Group.enemyCam = cam.AddComponent(new VirtualCamera { priority = 10 }) as VirtualCamera;
            scene.AddRoot(group);
        });
        Host.Step(2);
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public MainCamera Main { get; private set; } = null!;
    public VirtualCamera ShootCam { get; private set; } = null!;
    public PlayerController Squad { get; private set; } = null!;
    public BulletCamController Controller { get; private set; } = null!;
    public EnemiesController Group { get; private set; } = null!;
    public VirtualCamera EnemyCam => Group.enemyCam!;
    public VirtualCamera? Live => Engine.CameraBrain.LiveCamera;
    public VirtualCamera? BulletCam => Controller.currentCam;

    /// <summary>The bullet cameras in the scene, active or not.</summary>
    public int BulletCamCount => Engine.FindObjectsOfType<VirtualCamera>(includeInactive: true).Count(c => c.SceneObject.Name == "BulletCam");

    /// <summary>An "InvisibleBullet" carrier with <paramref name="projectiles"/> projectiles riding on it.</summary>
    public Transform Carrier(Vector3 position, int projectiles = 2)
    {
        var carrier = Engine.CreateObject(CarrierName);
        carrier.Transform.Position = position;
        for (int i = 0; i < projectiles; i++) Engine.CreateObject("Projectile" + i, carrier.Transform);
        return carrier.Transform;
    }

    /// <summary>Releases a player volley from the squad at the group: the call the volley makes.</summary>
    public Flight ReleasePlayerVolley(float height = 3f, float duration = 1f, ArcSquad.Game.Bosses.BasicBoss? boss = null)
    {
        var start = SquadPosition + new Vector3(0f, 1f, 0f);
        var end = GroupPosition + new Vector3(0f, 1f, 0f);
        var carrier = Carrier(start);
        Controller.FollowBullet(carrier, Group, boss, Group.Transform, end, Squad, height);
        return new Flight(this, carrier, start, end, height, duration);
    }

    /// <summary>The enemies answer with their own volley at the squad and tell the bus.</summary>
    public Flight ReleaseEnemyVolley(float height = 2f, float duration = 1f)
    {
        var start = GroupPosition;
        var end = SquadPosition + new Vector3(0f, 1f, 0f);
        var carrier = Carrier(start);
        Game.Flow.Actions.RaiseFollowEnemyBullet(carrier, end, height);
        return new Flight(this, carrier, start, end, height, duration);
    }

    private const string CarrierName = "InvisibleBullet";

    private static VirtualCamera BulletCamTemplate()
    {
        var template = new SceneObject("BulletCam");
        return (VirtualCamera)template.AddComponent(new VirtualCamera { priority = 10 });
    }
}

/// <summary>A carrier flown along its side arc one frame at a time.</summary>
internal sealed class Flight(ShotCameraScene scene, Transform carrier, Vector3 start, Vector3 end, float height, float duration)
{
    private float _t;

    public Transform Carrier { get; } = carrier;
    public Vector3 Start { get; } = start;
    public Vector3 End { get; } = end;
    public float Height { get; } = height;

    /// <summary>Moves the carrier one frame further along its arc (past the end it keeps the arc going), then steps.</summary>
    public void Frame()
    {
        _t += HeadlessHost.FrameTime / duration;
        if (Carrier.SceneObject.IsAlive) Carrier.Position = Parabola.ParabolaThrowSide(Start, End, Height, _t);
        scene.Host.Step();
    }

    /// <summary>Flies frames until <paramref name="condition"/> holds; false if the whole flight (and as long again) passes first.</summary>
    public bool FlyUntil(Func<bool> condition)
    {
        int frames = (int)(2f * duration / HeadlessHost.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Frame();
            if (condition()) return true;
        }
        return false;
    }
}
