/*
 * Tests the BulletTank shell by itself, with no squad or aiming involved. A test loads an empty
 * scene, spawns what the blast may reach, and gets a waiting shell from Shell, high above the
 * rest. SetupBullet then arms it with damage and radius, and Drop puts it on its target and lets
 * the physics notice the overlap. The outcome is read from the takers' health and from the blast
 * and scorch objects, which are counted by name among the scene's roots.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class BulletTankTests : GameTest
{
    /// <summary>
    /// These four numbers match the player bullet, enemy, obstacle and ground layers of
    /// BattleField.
    /// </summary>
    private const int ShellLayer = 10;
    private const int EnemyLayer = 9;
    private const int ObstacleLayer = 13;
    private const int GroundLayer = 12;

    private readonly BattleWorld _world = new();

    /// <summary>
    /// Has to come first in a test, because the helpers below spawn into the loaded scene.
    /// </summary>
    private void Load() => _world.Load(_ => { });

    /// <summary>A shell 20 units up, set off by enemies and the ground, reaching enemies and obstacles.</summary>
    private BulletTank Shell(bool dealsDamage = true, float templateRadius = 10f)
    {
        var shell = new SceneObject("Shell") { Layer = ShellLayer };
        // High enough to touch neither the ground nor a taker until Drop moves it.
        shell.Transform.Position = new Vector3(0f, 20f, 0f);
        shell.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        // Kinematic and without gravity, the shell stays where it is put, so a test decides when
        // it lands.
        shell.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        shell.AddComponent(new BulletTank
        {
            triggerMask = LayerMask.Of(EnemyLayer, GroundLayer),
            explosionMask = LayerMask.Of(EnemyLayer, ObstacleLayer),
            doDamageOnTriggerEnter = dealsDamage,
            explosionRadius = templateRadius,
            explodeFx = new SceneObject("Blast"),
            decalFx = new SceneObject("Scorch"),
        });
        var tank = _world.Engine.Spawn(shell).GetComponent<BulletTank>()!;
        // Gives the shell its first frame before a test arms or moves it.
        _world.Step();
        return tank;
    }

    private DamageTaker Taker(string name, Vector3 at, int colliders = 1)
    {
        var obj = new SceneObject(name) { Layer = EnemyLayer };
        obj.Transform.Position = at;
        // Extra colliders are stacked one unit apart, with centres at heights 0.5, 1.5 and so on,
        // all on the same object and so all leading to one DamageTaker.
        for (int i = 0; i < colliders; i++) obj.AddComponent(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 0.5f + i, 0f) });
        obj.AddComponent(new DamageTaker { isActive = true, health = 100f });
        return _world.Engine.Spawn(obj).GetComponent<DamageTaker>()!;
    }

    private SceneObject Ground()
    {
        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        // One unit thick and centred at -0.5, so the top face lies at height 0.
        ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f), center = new Vector3(0f, -0.5f, 0f) });
        return _world.Engine.Spawn(ground);
    }

    /// <summary>
    /// Moves the shell in one jump, then runs two frames in which the overlap is found and the
    /// explosion takes place.
    /// </summary>
    private void Drop(BulletTank shell, Vector3 to)
    {
        shell.Transform.Position = to;
        _world.Step(2);
    }

    private int Count(string name) => _world.Engine.ActiveScene.Roots.Count(r => r.IsAlive && r.Name == name);

    /// <summary>
    /// Zero and negative radii both leave the template's 10 in place, while a positive one replaces
    /// it. The damage is taken over in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-1f, 10f)]
    [InlineData(3f, 3f)]
    public void ArmingWithARadiusOfZeroKeepsTheTemplatesRadius(float radius, float expected)
    {
        Load();
        var shell = Shell();
        shell.SetupBullet(40f, radius);
        Assert.Equal(expected, shell.explosionRadius);
        Assert.Equal(40f, shell.damage);
    }

    [Fact]
    public void ALandingShellExplodesOnceHurtingEveryTakerInRangeOncePerCollider()
    {
        // No taker is close enough to touch the shell, so it is the ground that sets it off.
        Load();
        Ground();
        var near = Taker("Near", new Vector3(2f, 0f, 0f));
        var twoColliders = Taker("Big", new Vector3(-2f, 0f, 1f), colliders: 2);
        var far = Taker("Far", new Vector3(9f, 0f, 0f));
        var shell = Shell();
        shell.SetupBullet(30f, 5f);
        int taps = ((ArcSquad.Platform.Services.RecordingHaptics)_world.Engine.Services.Haptics).Taps;

        Drop(shell, new Vector3(0f, 0.1f, 0f));

        Assert.False(shell.IsAlive);
        Assert.Equal(70f, near.health);
        // The blast counts colliders, not takers: 100 - 2 × 30 = 40, against 100 - 30 = 70 for the
        // taker with one collider. The far one, 9 units away, is outside the radius of 5.
        Assert.Equal(40f, twoColliders.health);
        Assert.Equal(100f, far.health);
        Assert.Equal(1, Count("Blast"));
        var scorch = _world.Engine.ActiveScene.Roots.Single(r => r.Name == "Scorch");
        // The scorch mark does not take the shell's height of 0.1; it lies at 0.3, above the
        // ground's top at 0.
        Assert.Equal(0.3f, scorch.Transform.Position.Y, 4);
        Assert.Equal(taps + 1, ((ArcSquad.Platform.Services.RecordingHaptics)_world.Engine.Services.Haptics).Taps);
    }

    [Fact]
    public void TheBlastTriggersObstaclesInRangeAndBreaksAWallItHits()
    {
        Load();
        var recorderObj = new SceneObject("Recorder");
        var recorder = recorderObj.AddComponent<HookRecorder>();
        _world.Engine.Spawn(recorderObj);
        var prop = new SceneObject("Prop") { Layer = ObstacleLayer };
        prop.Transform.Position = new Vector3(3f, 0f, 0f);
        prop.AddComponent(new BoxCollider { size = Vector3.One });
        // With an empty trigger mask no contact can fire the obstacle, so a recorded call must
        // come from the blast. As triggerOnce is off, a second firing would be counted too.
        var obstacle = (Obstacle)prop.AddComponent(new Obstacle { triggerMask = LayerMask.Nothing, triggerOnce = false });
        obstacle.triggerEvent.Add(recorderObj, "HookRecorder.Note", "fired");
        _world.Engine.Spawn(prop);

        // On the enemy layer the wall both sets the shell off, as this scene has no ground, and
        // lies within the explosion mask.
        var wallObj = new SceneObject("Wall") { Layer = EnemyLayer };
        wallObj.AddComponent(new BoxCollider { size = new Vector3(4f, 4f, 1f) });
        var pieces = new SceneObject("Pieces");
        pieces.Transform.SetParent(wallObj.Transform, false);
        // Four pieces with hitAmountToDestroy at 2 give a PartCount of 2, and a single blast must
        // leave fewer than four pieces under their parent.
        for (int i = 0; i < 4; i++) new SceneObject("Piece" + i).Transform.SetParent(pieces.Transform, false);
        var wall = (DestructableWall)wallObj.AddComponent(new DestructableWall { hitAmountToDestroy = 2, wall = pieces, triggerMask = LayerMask.Nothing });
        _world.Engine.Spawn(wallObj);
        _world.Step();
        var shell = Shell();
        shell.SetupBullet(10f, 5f);

        Drop(shell, Vector3.Zero);

        Assert.False(shell.IsAlive);
        Assert.Equal(1, recorder.Count("fired"));
        Assert.True(wall.PartCount == 2 && pieces.Transform.ChildCount < 4, "a part came off the wall");
    }

    [Fact]
    public void AShellThatDoesNoDamageOnlyShowsItsBlast()
    {
        Load();
        var taker = Taker("Near", new Vector3(1f, 0f, 0f));
        var shell = Shell(dealsDamage: false);
        shell.SetupBullet(30f, 5f);

        // This is the centre of the taker's sphere, so the taker itself sets the shell off and no
        // ground is needed.
        Drop(shell, new Vector3(1f, 0.5f, 0f));

        Assert.Equal(100f, taker.health);
        Assert.Equal(1, Count("Blast"));
    }

    [Fact]
    public void AShellThatMeetsNothingIsRemovedAfterItsLifetime()
    {
        Load();
        var shell = Shell();
        // Set after the shell's first frame and still obeyed. The two waits end just before and
        // just after 3 s.
        shell.maxLifetime = 3f;

        _world.StepSeconds(2.9f);
        Assert.True(shell.IsAlive);
        _world.StepSeconds(0.2f);
        Assert.False(shell.IsAlive);
        // Running out of time is not an explosion, so no blast appears.
        Assert.Equal(0, Count("Blast"));
    }
}
