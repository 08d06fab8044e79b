using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// A headless battle field for fighter tests: a walkable ground, the tuning record in <see cref="Settings"/>, an
/// in-memory save, and fighters built in code the way the content templates build them.
/// </summary>
public sealed class BattleWorld : TunedWorld
{
    private static readonly Lazy<ContentLibrary> Library = new(ContentLibrary.OpenDefault);

    public BattleWorld(int seed = 1) : base(seed) { }

    /// <summary>The fighters' battle controller from the content folder.</summary>
    public static AnimatorController BattleController => Library.Value.Load<AnimatorController>("Animation/Unit")!;

    /// <summary>Builds the scene at once: a 60 × 60 walkable ground at the origin, then <paramref name="build"/>'s objects.</summary>
    public void Load(Action<Scene> build)
    {
        Host.LoadScene("Battle", (_, scene) =>
        {
            var ground = new SceneObject("Ground");
            ground.AddComponent(new NavigationSurface { size = new Vector3(60f, 0f, 60f), cellSize = 0.5f });
            scene.AddRoot(ground);
            build(scene);
        });
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 20) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// A fighter as the templates make one: unit, health (active), animator wrapper, animator playing the battle
    /// controller on a small rig, navigation agent, capsule collider and a health bar child.
    /// </summary>
    public static SceneObject Fighter(string name = "Fighter", Vector3 position = default, bool enemy = false)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var model = Bone(root, "Model", Vector3.Zero);
        var body = Bone(model, "Body", new Vector3(0f, 0.9f, 0f));
        Bone(body, "Head", new Vector3(0f, 0.6f, 0f));
        Bone(body, "ArmL", new Vector3(-0.4f, 0.3f, 0f));
        var armR = Bone(body, "ArmR", new Vector3(0.4f, 0.3f, 0f));
        var weapon = Bone(armR, "Weapon", new Vector3(0f, -0.5f, 0.1f));
        Bone(weapon, "Muzzle", new Vector3(0f, 0f, 0.5f));
        Bone(model, "LegL", new Vector3(-0.2f, 0.6f, 0f));
        Bone(model, "LegR", new Vector3(0.2f, 0.6f, 0f));

        var animator = root.AddComponent(new Animator { controller = BattleController });
        root.AddComponent(new UnitAnimator { anim = (Animator)animator });
        root.AddComponent(new NavigationAgent { speed = 5f, acceleration = 40f, angularSpeed = 720f, stoppingDistance = 0.1f, radius = 0.3f });
        root.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var unit = root.AddComponent<BaseUnit>();
        unit.enemy = enemy;
        unit.shootPoint = weapon.Transform.Find("Muzzle");
        root.AddComponent(new DamageTaker { isActive = true, unitType = enemy ? UnitType.Enemy : UnitType.Player });

        var bar = Bone(root, "HealthBar", Vector3.Zero);
        bar.AddComponent<WorldBar>();
        bar.AddComponent<UI_Fill>();
        return root;
    }

    /// <summary>A bare squad object: controller, spawner, agent and a spot finder child.</summary>
    public static SceneObject Squad(Vector3 position, float betweenSpace = 1f, float speed = 6f)
    {
        var squad = new SceneObject("Squad");
        squad.Transform.Position = position;
        squad.AddComponent<PlayerController>();
        squad.AddComponent<PlayerSpawner>();
        squad.AddComponent(new NavigationAgent { speed = speed, acceleration = 30f, angularSpeed = 720f, radius = 0.3f });
        Bone(squad, "Spots", Vector3.Zero).AddComponent(new SpotFinder { betweenSpace = betweenSpace });
        return squad;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }
}
