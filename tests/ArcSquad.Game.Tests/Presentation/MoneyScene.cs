using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Presentation;

/// <summary>
/// Coins on a field: a solid ground, the squad standing at the origin, the HUD's money counter with the money storage,
/// and enemies (bare objects with a <see cref="MoneyDrop"/>) placed by the test.
/// </summary>
internal sealed class MoneyScene
{
    public static readonly Vector3 SquadPosition = new(0f, 0f, 4f);

    public MoneyScene(int startMoney = 0, bool withStorage = true)
    {
        SaveFile.Write(World.Storage, new PlayerData { resetSave = false, safeMoney = startMoney });
        World.Load(scene =>
        {
            var ground = new SceneObject("Solid ground") { Layer = 12 };
            ground.AddComponent(new BoxCollider { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(60f, 1f, 60f) });
            scene.AddRoot(ground);

            scene.AddRoot(BattleWorld.Squad(SquadPosition));

            var hud = new SceneObject("Hud");
            hud.AddComponent<Canvas>();
            var label = new SceneObject("Amount");
            label.Transform.SetParent(hud.Transform, false);
            MoneyText = (TextLabel)label.AddComponent(new TextLabel());
            Hud = (UI_Gameroom)hud.AddComponent(new UI_Gameroom { moneyText = MoneyText });
            if (withStorage) hud.AddComponent(new MoneyStorage { uiGameRoom = Hud });
            scene.AddRoot(hud);
        });
        World.Step();
        WritesAtStart = World.Storage.WriteCount;
    }

    public BattleWorld World { get; } = new();
    public UI_Gameroom Hud { get; private set; } = null!;
    public TextLabel MoneyText { get; private set; } = null!;
    public PlayerController Squad => World.Engine.FindObjectOfType<PlayerController>()!;
    public int Money => UserPreferences.instance!.playerData.safeMoney;
    public int WritesAtStart { get; }
    public int Saves => World.Storage.WriteCount - WritesAtStart;

    /// <summary>Live coins in the scene.</summary>
    public List<SceneObject> Coins => World.Engine.FindObjectsOfType<CoinMark>().Select(c => c.SceneObject).ToList();

    /// <summary>Arrival effects made so far (they stay: nothing removes them here).</summary>
    public int ArrivalEffects => World.Engine.FindObjectsOfType<ArrivalMark>().Count;

    /// <summary>A coin template: a small box with a body (unless told otherwise) and a mark to find its copies by.</summary>
    public static SceneObject CoinTemplate(bool body = true, float mass = 1f)
    {
        var coin = new SceneObject("Coin") { Layer = 16 };
        coin.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        coin.AddComponent<CoinMark>();
        coin.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.12f, 0.5f) });
        if (body) coin.AddComponent(new PhysicsBody { mass = mass });
        return coin;
    }

    /// <summary>An enemy's money drop at <paramref name="position"/>, with the default timings.</summary>
    public MoneyDrop Enemy(Vector3 position, SceneObject? coin = null)
    {
        var enemy = World.Engine.CreateObject("Enemy");
        enemy.Transform.Position = position;
        var arrival = new SceneObject("CoinFx");
        arrival.AddComponent<ArrivalMark>();
        return (MoneyDrop)enemy.AddComponent(new MoneyDrop { moneyPrefab = coin ?? CoinTemplate(), moneyFx = arrival });
    }
}

/// <summary>Marks the copies of a test coin.</summary>
internal sealed class CoinMark : Behaviour;

/// <summary>Marks the copies of a test arrival effect.</summary>
internal sealed class ArrivalMark : Behaviour;
