using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// The shipped squad with <c>members</c> members of every merge level in turn, ready to throw. <see cref="Throw"/>
/// throws one volley the way the release of a drag does (the aiming's own volley routine: the carrier, the shot
/// camera, one routine per member taking its projectiles from the pools), plays the frames until the last member's
/// last projectile is out, then gives the volley back as its end would.
/// </summary>
internal sealed class VolleyThrow
{
    private const string Field = """
        objects:
          - name: Ground
            components:
              - { type: NavigationSurface, size: [60, 0, 80], cellSize: 0.5 }
          - { template: Templates/Battle/Squad, position: [0, 0, 0] }
        """;

    private readonly BulletController _aim;
    private readonly BulletCamController? _camera;

    public VolleyThrow(int members)
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        Host = new HeadlessHost(3);
        Host.LoadYamlScene(Field, ContentLibrary.OpenDefault());
        var engine = Host.Engine;
        var spawner = engine.FindObjectOfType<PlayerSpawner>()!;
        int levels = spawner.Settings.playerUnits.Count;
        int most = 0;
        for (int i = 0; i < members; i++)
        {
            spawner.AddPlayerUnit(i % levels);
            Shots += spawner.Settings.playerUnits[i % levels].bulletAmount;
            most = Math.Max(most, spawner.Settings.playerUnits[i % levels].bulletAmount);
        }
        _aim = engine.FindObjectOfType<BulletController>()!;
        _camera = engine.FindObjectOfType<BulletCamController>();
        // far to the side of an empty field: nothing is hit while the projectiles come out
        _aim.currentTarget = new Vector3(-200f, 1f, 0f);
        Frames = (int)MathF.Ceiling((most - 1) * _aim.bulletDelay / HeadlessHost.FrameTime) + 2;
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    /// <summary>Projectiles of one volley.</summary>
    public int Shots { get; }

    /// <summary>Frames from the release until every projectile is out, plus the frame that parks them again.</summary>
    public int Frames { get; }

    /// <summary>Projectiles riding on the carrier before the last throw was given back.</summary>
    public int LastRiders { get; private set; }

    public void Throw()
    {
        _aim.StartRoutine(_aim.Shoot(0f));
        Host.Step(Frames - 1);
        var carrier = _aim.InvisibleBullet!;
        LastRiders = carrier.Transform.ChildCount;
        ShotPools.DestroyCarrier(carrier);
        // the enemies' answer would take the shot camera over and remove it
        if (_camera?.currentCam is { } cam && cam.IsAlive) Host.Engine.Destroy(cam.SceneObject);
        Host.Step();
    }

    /// <summary>The same frames without a throw.</summary>
    public void Idle() => Host.Step(Frames);
}
