using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Battle;

/// <summary>
/// A squad at the origin facing +z and an enemy group ahead of it, built in code the way the level scenes build them:
/// squad members and enemies on their layers, projectile templates with trigger spheres on kinematic bodies, the
/// trajectory dot, and the tuning's merge levels 0 to 2 (1, 2 and 3 projectiles of 10, 20 and 30 damage).
/// </summary>
public sealed class BattleField
{
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int PlayerBulletLayer = 10;
    public const int EnemyBulletLayer = 11;
    public const int GroundLayer = 12;
    public const int ObstacleLayer = 13;

    public BattleField(int seed = 1)
    {
        World = new BattleWorld(seed);
        PlayerShot = Shot("PlayerShot", PlayerBulletLayer, LayerMask.Of(EnemyLayer, ObstacleLayer), LayerMask.Of(PlayerLayer, PlayerBulletLayer, EnemyBulletLayer, GroundLayer), radius: 1f);
        EnemyShot = Shot("EnemyShot", EnemyBulletLayer, LayerMask.Of(PlayerLayer), LayerMask.Of(EnemyLayer, PlayerBulletLayer, EnemyBulletLayer, GroundLayer), radius: 1f);
        Dot = new SceneObject("Dot");
        RotationTemplate = new SceneObject("BulletRotation");
        for (int level = 0; level < 3; level++)
        {
            var member = BattleWorld.Fighter("Member" + level);
            member.Layer = PlayerLayer;
            member.GetComponent<BaseUnit>()!.bulletPrefab = PlayerShot;
            World.Settings.playerUnits.Add(new UnitSettings { unit = member.GetComponent<BaseUnit>(), bulletAmount = level + 1, damage = 10 * (level + 1), health = 100 });
        }
        World.Settings.enemyBaseDamage = 7;
        World.Settings.enemyMultiplyDamage = false;
        World.Settings.enemyDamageAdd = 0;
    }

    public BattleWorld World { get; }
    public Engine Engine => World.Engine;
    public RecordingHaptics Haptics => (RecordingHaptics)Engine.Services.Haptics;

    public SceneObject PlayerShot { get; }
    public SceneObject EnemyShot { get; }
    public SceneObject Dot { get; }
    public SceneObject RotationTemplate { get; }

    public PlayerController Squad { get; private set; } = null!;
    public BulletController Aim { get; private set; } = null!;
    public PlayerSpawner Spawner => Squad.GetComponent<PlayerSpawner>()!;
    public List<BaseUnit> Members => Spawner.spawnedUnits;

    public EnemiesController Enemies { get; private set; } = null!;
    public List<BaseUnit> EnemyUnits => Enemies.unitSpawner!.spawnedUnits;

    /// <summary>Where the enemy group stands.</summary>
    public Vector3 GroupPosition { get; set; } = new(0f, 0f, 20f);

    /// <summary>
    /// Loads the field: the saved roster (merge levels of the members, in order), the enemies at these offsets from
    /// the group's position, and <paramref name="tune"/> to change the squad's aiming before it is created.
    /// </summary>
    public void Load(int[] memberLevels, Vector3[] enemyOffsets, Action<BulletController>? tune = null, Action<Scene>? more = null)
    {
        World.Load(scene =>
        {
            var prefs = ArcSquad.Game.Progress.UserPreferences.instance!;
            foreach (var level in memberLevels) prefs.AddPlayerUnit(level);

            var squad = BattleWorld.Squad(Vector3.Zero);
            squad.GetComponent<PlayerSpawner>()!.spawnAtStart = true;
            var aim = new BulletController
            {
                trajectoryPointPrefab = Dot,
                bulletPrefab = RotationTemplate,
                inputScalerX = 0.02f,
                inputScalerY = 0.02f,
            };
            tune?.Invoke(aim);
            squad.AddComponent(aim);
            scene.AddRoot(squad);

            var group = new SceneObject("Enemies");
            group.Transform.Position = GroupPosition;
            var spawner = group.AddComponent<UnitSpawner>();
            group.AddComponent(new EnemiesController { bulletPrefab = RotationTemplate });
            for (int i = 0; i < enemyOffsets.Length; i++)
            {
                var enemy = BattleWorld.Fighter("Enemy" + i, GroupPosition + enemyOffsets[i], enemy: true);
                enemy.Layer = EnemyLayer;
                enemy.GetComponent<BaseUnit>()!.bulletPrefab = EnemyShot;
                enemy.GetComponent<BaseUnit>()!.moveType = UnitMoveType.None;
                enemy.Transform.SetParent(group.Transform);
                spawner.spawnedUnits.Add(enemy.GetComponent<BaseUnit>()!);
            }
            scene.AddRoot(group);
            more?.Invoke(scene);
        });
        Squad = Engine.FindObjectOfType<PlayerController>()!;
        Aim = Squad.GetComponent<BulletController>()!;
        Enemies = Engine.FindObjectOfType<EnemiesController>()!;
        World.Step(2);
        Actions.RaiseSetPlayerTarget(Enemies);
    }

    /// <summary>A thrown projectile template as the content has them: trigger sphere and the projectile behaviour, no body.</summary>
    public static SceneObject Shot(string name, int layer, LayerMask hits, LayerMask ignores, float radius = 0.3f)
    {
        var shot = new SceneObject(name) { Layer = layer };
        shot.AddComponent(new SphereCollider { radius = radius, isTrigger = true });
        shot.AddComponent(new Projectile { whoCanTrigger = hits, ingoreMask = ignores });
        return shot;
    }

    /// <summary>The screen's centre in pixels.</summary>
    public Vector2 ScreenCentre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.3f);

    /// <summary>Lets the player aim now.</summary>
    public void AllowShooting()
    {
        Actions.RaiseEnemyShoot(0f, true);
        World.Step();
    }

    /// <summary>Press at <paramref name="at"/>, hold a frame, release: a volley with the bend of that horizontal offset.</summary>
    public void Tap(Vector2 at) => World.Host.Tap(at);

    /// <summary>The carriers alive now.</summary>
    public List<SceneObject> Carriers() =>
        Engine.ActiveScene.Roots.Where(r => r.IsAlive && r.Name == EnemiesController.CarrierName).ToList();

    /// <summary>Projectiles in flight (active, riding or not).</summary>
    public List<Projectile> ShotsInFlight() => Engine.FindObjectsOfType<Projectile>();
}
