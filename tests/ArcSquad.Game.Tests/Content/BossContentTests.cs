/*
 * Places each shipped boss template in a small scene built from YAML and drives it through its
 * entrance, aiming, attack and death. The constructor attaches the content library to a
 * four-seeded headless host, and Place then builds the ground, squad, camera and boss and runs one
 * frame before a test touches anything. Tests act on the boss, step the host and read the result
 * from the scene's roots, the live camera and the log. The last test needs no scene and reads the
 * shot templates straight from the library.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>
/// The shipped boss templates, each placed the way the boss levels place it (turned to face a squad 16 units
/// ahead, along +z) with a level camera behind the squad.
/// </summary>
public class BossContentTests : GameTest
{
    /// <summary>
    /// Used both for the squad's place in the YAML and for the sideways move in the aiming test, so
    /// changing it alters both.
    /// </summary>
    private const float SquadDistance = 16f;

    private readonly ContentLibrary _library;
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// library is attached to it.
    /// </summary>
    private readonly HeadlessHost _host = new(4);

    public BossContentTests()
    {
        _library = ShippedContent.Open();
        _library.AttachTo(_host.Engine);
    }

    /// <summary>
    /// The last segment of each path must equal the boss's component type name, because Place
    /// derives the override's type from it.
    /// </summary>
    public static TheoryData<string, Type> Bosses => new()
    {
        { "Templates/Bosses/Tank", typeof(Tank) },
        { "Templates/Bosses/RocketThrower", typeof(RocketThrower) },
        { "Templates/Bosses/Shotgun", typeof(Shotgun) },
    };

    /// <summary>The boss at the origin turned [0, 180, 0], the saved squad (two recruits) at z = 16 and a level camera.</summary>
    private BasicBoss Place(string template)
    {
        _host.LoadYamlScene($$"""
            objects:
              - { name: Ground, layer: Ground, components: [ { type: NavigationSurface, size: [40, 0, 60] } ] }
              - name: Squad
                id: squad
                position: [0, 0, {{SquadDistance}}]
                rotation: [0, 180, 0]
                components: [ { type: PlayerController }, { type: PlayerSpawner, spawnAtStart: true } ]
                children: [ { name: Spots, components: [ { type: SpotFinder, betweenSpace: 1.25 } ] } ]
              - name: LevelView
                position: [0, 10, 28]
                rotation: [35, 180, 0]
                components: [ { type: MainCamera }, { type: VirtualCamera, priority: 10 } ]
              - template: {{template}}
                id: boss
                rotation: [0, 180, 0]
                overrides:
                  - { type: {{template.Split('/')[^1]}}, target: "@squad" }
            """, _library);
        _host.Step();
        return _host.Engine.FindObjectOfType<BasicBoss>()!;
    }

    /// <summary>
    /// The child that the entrance moves; the tests read the visible pose here and the placement
    /// from the boss's root.
    /// </summary>
    private static Transform Show(BasicBoss boss) => boss.Transform.Find("Show")!;

    [Theory]
    [MemberData(nameof(Bosses))]
    public void EachBossIsADamageableBossThatWaitsToComeOn(string template, Type kind)
    {
        var boss = Place(template);

        // Demands the exact type, so a subclass of the expected boss would fail too.
        Assert.IsType(kind, boss);
        Assert.Equal(Layers.NameToLayer("Boss"), boss.SceneObject.Layer);
        var health = boss.GetComponent<DamageTaker>()!;
        Assert.Equal(UnitType.Boss, health.unitType);
        // The boss starts out unable to be hurt, which is why the death test switches this on
        // before dealing damage.
        Assert.False(health.isActive);
        Assert.NotNull(health.healthBar);
        Assert.NotNull(boss.GetComponent<Collider>());
        Assert.NotNull(boss.deathFX?.GetComponent<ParticleEffect>());
        Assert.NotNull(boss.decalFx);
        Assert.True(boss.onAttack.Count >= 2, "the boss shows its shot");
        Assert.Equal(2, boss.GetComponent<CharacterRenderer>()!.materials.Count);
        Assert.Empty(boss.GetComponent<Animator>()!.controller!.Validate());
        Assert.Equal(0, _host.Log.Count(LogLevel.Warning) + _host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void PlacedLikeAnEnemyGroupTheBossFacesTheSquadWithThePlayersRight(string template, Type kind)
    {
        // The theory data fills both parameters in every test that uses it, so the one not needed
        // here is discarded.
        _ = kind;
        var boss = Place(template);
        var squad = _host.Engine.FindObjectOfType<PlayerController>()!;

        // Squad and boss are both turned 180° about y, so their right-hand directions agree. The
        // Show child must nevertheless look along +z, where the squad stands at z = 16.
        VectorAssert.Near(squad.Transform.Right, boss.Transform.Right);
        VectorAssert.Near(Vector3.UnitZ, Show(boss).Forward);
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void TheEntranceShowsTheBossThroughItsCameraAndEndsWhereItBegan(string template, Type kind)
    {
        _ = kind;
        var boss = Place(template);
        var show = Show(boss);
        // Vectors and quaternions are value types, so this tuple is a snapshot that stays put
        // while the timeline moves the child.
        var rest = (show.LocalPosition, show.LocalRotation, show.LocalScale);
        var entrance = boss.GetComponentInChildren<TimelinePlayer>(true)!;
        Assert.False(entrance.IsPlaying);

        entrance.Play();
        // Thirty frames in, the entrance has to be under way: its camera is live and the pose
        // differs from the snapshot.
        _host.Step(30);
        Assert.Equal("BossCam", _host.Engine.CameraBrain.LiveCamera!.SceneObject.Name);
        Assert.NotEqual(rest, (show.LocalPosition, show.LocalRotation, show.LocalScale));

        // The full duration is stepped on top of the thirty frames already run, which carries the
        // timeline past its end.
        _host.StepSeconds(entrance.Duration);
        Assert.True(entrance.IsFinished);
        Assert.Equal("LevelView", _host.Engine.CameraBrain.LiveCamera!.SceneObject.Name);
        VectorAssert.Near(rest.LocalPosition, show.LocalPosition);
        VectorAssert.Near(rest.LocalScale, show.LocalScale);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean the pose is back.
        Assert.True(Quaternion.Dot(rest.LocalRotation, show.LocalRotation) > 0.9999f || Quaternion.Dot(rest.LocalRotation, show.LocalRotation) < -0.9999f);
        Assert.Equal(0, _host.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void TheBossTurnsItsGunTowardsASquadThatMovesAside(string template, Type kind)
    {
        _ = kind;
        var boss = Place(template);
        var aim = boss.GetComponent<BossAim>()!;
        var squad = _host.Engine.FindObjectOfType<PlayerController>()!;
        // From the boss at the origin, (16, 0, 16) lies 45° off the line to the squad's first
        // place, so a gun that stays still cannot pass.
        squad.Transform.Position = new Vector3(SquadDistance, 0f, SquadDistance);

        _host.StepSeconds(4f);

        var forward = aim.part!.Forward;
        var toSquad = squad.Transform.Position - aim.part.Position;
        // Both directions are flattened to the ground plane, so the gun's height and pitch do not
        // count, only its heading.
        float off = ArcSquad.Platform.Maths.MathUtil.Angle(new Vector3(forward.X, 0f, forward.Z), new Vector3(toSquad.X, 0f, toSquad.Z));
        Assert.True(off < 2f, $"still {off}° off");
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void ABossTurnFiresItsShotsAndItsHooksWithoutAComplaint(string template, Type kind)
    {
        _ = kind;
        var boss = Place(template);
        // Taken before the attack, because the shot is recognised by the scene having more root
        // objects than this.
        int roots = _host.Engine.ActiveScene.Roots.Count;

        boss.Attack();
        _host.StepSeconds(2.1f);

        Assert.True(_host.Engine.ActiveScene.Roots.Count > roots, "the shot is out");
        // Keeps running after the shot is out, so that warnings from its flight, its hit or its
        // clearing away reach the log before it is counted.
        _host.StepSeconds(8f);
        Assert.Equal(0, _host.Log.Count(LogLevel.Warning) + _host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void AtDeathTheBossBlowsUpLeavesACraterAndTheBlastClearsAway(string template, Type kind)
    {
        _ = kind;
        var boss = Place(template);
        var health = boss.GetComponent<DamageTaker>()!;
        health.isActive = true;

        // Damage equal to the whole remaining health kills in one hit; the frame stepped next lets
        // the death play out before the scene is read.
        health.TakeDamage(health.health, false, 2f);
        _host.Step();

        Assert.False(boss.SceneObject.IsAlive);
        // The effects are found by their template's name among the living roots. Single also fails
        // when a second blast or crater with that name was left.
        var blast = _host.Engine.ActiveScene.Roots.Single(r => r.IsAlive && r.Name == boss.deathFX!.Name);
        var crater = _host.Engine.ActiveScene.Roots.Single(r => r.IsAlive && r.Name == boss.decalFx!.Name);
        Assert.Equal(BasicBoss.DecalHeight, crater.Transform.Position.Y, 4);
        // Six seconds must outlast the blast but not the crater, which is meant to stay on the
        // ground.
        _host.StepSeconds(6f);
        Assert.False(blast.IsAlive);
        Assert.True(crater.IsAlive);
    }

    [Fact]
    public void TheShotTemplatesCarryWhatTheBossesNeed()
    {
        var shell = _library.LoadTemplate("Templates/Bosses/Shots/TankShell")!.GetComponent<BulletTank>()!;
        Assert.False(shell.doDamageOnTriggerEnter);   // the tank deals the damage itself when it sets the shell off
        Assert.NotNull(shell.GetComponent<PhysicsBody>());
        Assert.True(shell.GetComponent<Collider>()!.isTrigger);

        var slug = _library.LoadTemplate("Templates/Bosses/Shots/ShotgunPellet")!.GetComponent<Projectile>()!;
        int player = Layers.NameToLayer("Player");
        // The player's layer has to be in the trigger mask and absent from the ignore mask for the
        // pellet to count as able to hit the squad.
        Assert.True(slug.whoCanTrigger.Contains(player));
        Assert.False(slug.ingoreMask.Contains(player));

        Assert.NotNull(_library.LoadTemplate("Templates/Bosses/Shots/Rocket")!.GetComponent<Collider>());
        Assert.True(_library.LoadTemplate("Templates/Bosses/Shots/Crosshair")!.GetComponent<GroundMark>()!.spinSpeed != 0f);
    }
}
