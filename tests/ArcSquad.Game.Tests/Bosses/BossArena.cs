using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Bosses;

/// <summary>
/// A squad of hand-placed members at the origin and one boss 20 units ahead of it (+z), turned towards it, built in
/// code the way the boss templates build them: the boss on its layer with a box collider, a boss-type health and a
/// shoot point; effect templates are plain named objects, so the test can count what was created where.
/// Every boss hook goes to <see cref="Hooks"/>.
/// </summary>
public sealed class BossArena : IDisposable
{
    public const int PlayerLayer = 8;
    public const int EnemyBulletLayer = 11;
    public const int WallLayer = 14;
    public const int BossLayer = 19;

    public static readonly Vector3 BossPosition = new(0f, 0f, 20f);

    public BossArena(int seed = 1)
    {
        World = new BattleWorld(seed);
        Turns = new BusRecorder(World.Engine, BusRecorder.TurnEvents);
    }

    public BattleWorld World { get; }
    public Engine Engine => World.Engine;
    public BusRecorder Turns { get; }
    public PlayerController Squad { get; private set; } = null!;
    public List<BaseUnit> Members => Squad.unitSpawner!.spawnedUnits;
    public HookRecorder Hooks { get; private set; } = null!;
    public SceneObject BossObject { get; private set; } = null!;
    public DamageTaker BossHealth => BossObject.GetComponent<DamageTaker>()!;

    /// <summary>Seconds of game time since the frame a test last marked.</summary>
    public float Since(long frame) => (Engine.Clock.FrameCount - frame) / 60f;

    public long Frame => Engine.Clock.FrameCount;

    public void Dispose() => Turns.Dispose();

    /// <summary>
    /// Loads the arena: squad members at <paramref name="members"/> (world positions), the boss made by
    /// <paramref name="boss"/> at <see cref="BossPosition"/>, and <paramref name="more"/>. The boss's target is the squad
    /// unless <paramref name="aimed"/> is false. Steps one frame.
    /// </summary>
    public T Load<T>(Func<SceneObject, T> boss, Vector3[] members, bool aimed = true, Action<Scene>? more = null) where T : BasicBoss
    {
        World.Load(scene =>
        {
            var squad = BattleWorld.Squad(Vector3.Zero);
            var spawner = squad.GetComponent<PlayerSpawner>()!;
            for (int i = 0; i < members.Length; i++)
            {
                var member = BattleWorld.Fighter("Member" + i, members[i]);
                member.Layer = PlayerLayer;
                member.Transform.SetParent(squad.Transform, true);
                spawner.spawnedUnits.Add(member.GetComponent<BaseUnit>()!);
            }
            scene.AddRoot(squad);

            var recorder = new SceneObject("Hooks");
            recorder.AddComponent<HookRecorder>();
            scene.AddRoot(recorder);

            var obj = new SceneObject("Boss") { Layer = BossLayer };
            obj.Transform.Position = BossPosition;
            obj.Transform.Rotation = ArcSquad.Platform.Maths.Rotations.Euler(0f, 180f, 0f);
            obj.AddComponent(new BoxCollider { center = new Vector3(0f, 1.5f, 0f), size = new Vector3(3f, 3f, 3f) });
            obj.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
            var shootPoint = new SceneObject("ShootPoint");
            shootPoint.Transform.SetParent(obj.Transform, false);
            shootPoint.Transform.LocalPosition = new Vector3(0f, 2f, 1.5f);
            var brain = boss(shootPoint);
            obj.AddComponent(brain);
            obj.AddComponent(new DamageTaker { unitType = UnitType.Boss, overideHealth = true, health = 1000f });
            brain.onAttack.Add(recorder, "HookRecorder.Note", "onAttack");
            brain.onDeath.Add(recorder, "HookRecorder.Note", "onDeath");
            scene.AddRoot(obj);
            more?.Invoke(scene);
        });
        Squad = Engine.FindObjectOfType<PlayerController>()!;
        Hooks = Engine.FindObjectOfType<HookRecorder>()!;
        BossObject = Engine.Find("Boss")!;
        var theBoss = BossObject.GetComponent<T>()!;
        if (aimed) theBoss.target = Squad;
        World.Step();
        return theBoss;
    }

    /// <summary>Live root objects named <paramref name="name"/> (created effects, shots, markers).</summary>
    public List<SceneObject> Roots(string name) =>
        Engine.ActiveScene.Roots.Where(r => r.IsAlive && r.Name == name).ToList();

    public int Count(string name) => Roots(name).Count;

    /// <summary>A plain template: an empty object that only carries its name (an effect, a marker).</summary>
    public static SceneObject Template(string name) => new(name);

    /// <summary>A thrown shot template: trigger sphere on a kinematic body.</summary>
    public static SceneObject ShotTemplate(string name, float radius = 0.3f)
    {
        var shot = new SceneObject(name) { Layer = EnemyBulletLayer };
        shot.AddComponent(new SphereCollider { radius = radius, isTrigger = true });
        shot.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        return shot;
    }

    /// <summary>A wall across the way at <paramref name="z"/>.</summary>
    public static SceneObject Wall(float z)
    {
        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent(new BoxCollider { center = new Vector3(0f, 2f, 0f), size = new Vector3(20f, 4f, 0.5f) });
        return wall;
    }
}
