using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// A headless level with the shipped merge board, HUD and grid templates around a squad, a main camera and an
/// in-memory save. The tuning comes from <see cref="Settings"/>: its unit table holds small code-built fighters, one per
/// merge level, so a test can set how many levels there are. Write the save first, then <see cref="Load"/>.
/// </summary>
public sealed class MergeWorld : TunedWorld
{
    public const string SceneYaml = """
        objects:
          - name: Main Camera
            components:
              - { type: MainCamera, fieldOfView: 50 }
          - name: Ground
            components:
              - { type: NavigationSurface, size: [30, 0, 30], cellSize: 0.5 }
          - template: Templates/Presentation/Hud
            id: hud
          - name: Squad
            id: squad
            layer: Player
            position: [0, 0, 0]
            rotation: [0, 180, 0]
            components:
              - type: PlayerController
              - type: PlayerSpawner
              - { type: NavigationAgent, speed: 5, radius: 0.5 }
            children:
              - name: Spots
                components:
                  - { type: SpotFinder, betweenSpace: 1.25 }
          - template: Templates/Merge/MergeBoard
            overrides:
              - { type: MergeController, settings: ~, ui_Gameroom: "@hud" }
              - { type: UnitDrag, settings: ~ }
        """;

    private static readonly Lazy<ContentLibrary> SharedLibrary = new(ContentLibrary.OpenDefault);

    public MergeWorld(int levels = 6, int seed = 1)
        : base(seed)
    {
        ComponentTypes.Register(typeof(MergeController).Assembly);
        for (int i = 0; i < levels; i++)
            Settings.playerUnits.Add(new UnitSettings { unit = BattleWorld.Fighter("Level" + i).GetComponent<BaseUnit>(), health = 100 + 50 * i });
        Settings.blueUnitAmount = 2;
        Settings.unitBuyBaseMoney = 10;
        Settings.multiplyMoney = true;
        Settings.unitBuyMoneyMultiplayer = 1f;
    }

    public static ContentLibrary Library => SharedLibrary.Value;

    public MergeController Board => Engine.FindObjectOfType<MergeController>(includeInactive: true)!;
    public UnitDrag Drag => Board.GetComponent<UnitDrag>()!;
    public MergeTutorial Tutorial => Board.GetComponent<MergeTutorial>()!;
    public MergeAnimationController Animations => Board.GetComponent<MergeAnimationController>()!;
    public UI_Merge Panel => Board.GetComponent<UI_Merge>()!;
    public PlayerSpawner Spawner => Engine.FindObjectOfType<PlayerSpawner>()!;
    public UI_Gameroom Hud => Engine.FindObjectOfType<UI_Gameroom>()!;
    public UserPreferences Prefs => UserPreferences.instance!;
    public PlayerData Data => Prefs.playerData;
    public MainCamera Camera => Engine.CameraBrain.MainCamera!;
    public Button BuyButton => Panel.buyButton!;
    public Button PlayButton => Panel.playButton!;

    /// <summary>Writes a save (no tutorial unless the test asks for one) before the level loads.</summary>
    public void WriteSave(Action<PlayerData>? edit = null)
    {
        var data = new PlayerData { showTutorialFirstPart = false, showTutorialSecondPart = false, resetSave = false, firstPlay = false };
        edit?.Invoke(data);
        SaveFile.Write(Storage, data);
    }

    /// <summary>The save file as it is now.</summary>
    public PlayerData ReadSave() =>
        SaveFile.Read(Storage);

    /// <summary>Builds the level; <paramref name="beforeFirstFrame"/> may adjust the board (a smaller grid) before it starts.</summary>
    public void Load(Action<MergeWorld>? beforeFirstFrame = null, string yaml = SceneYaml)
    {
        Host.LoadYamlScene(yaml, Library, "MergeLevel");
        beforeFirstFrame?.Invoke(this);
        Host.Step();
    }

    /// <summary>A grid template of its own size (the shipped one is 3 × 3), centred like the shipped one.</summary>
    public static MyGrid GridTemplate(int width, int height, float cellSize = 1.7f)
    {
        var template = Library.LoadTemplate("Templates/Merge/MergeGrid")!;
        var copy = ObjectCloner.Clone(template);
        var grid = copy.GetComponent<MyGrid>()!;
        grid.width = width;
        grid.height = height;
        grid.cellSize = cellSize;
        grid.offset = new Vector3(-1.5f * cellSize, 0f, -1.5f * cellSize);
        return grid;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 20) => Host.StepUntil(condition, maxFrames);

    // ---- what is on the board -----------------------------------------------------------------

    public LevelUnit? At(int x, int y) => Board.unitGrid[x, y];

    public Vector3 CellCentre(int x, int y) => Board.myGrid!.grid[x, y];

    /// <summary>Levels by cell, row y = 0 first: "0 0 1 / 0 . ." style, for readable assertions.</summary>
    public string Layout()
    {
        var g = Board.unitGrid;
        var rows = new List<string>();
        for (int y = 0; y < g.GetLength(1); y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < g.GetLength(0); x++) cells.Add(g[x, y]?.unit is { IsAlive: true } ? g[x, y]!.level.ToString() : ".");
            rows.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", rows);
    }

    /// <summary>Members per level on the board.</summary>
    public SortedDictionary<int, int> BoardCounts()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var pair in Board.unitGrid)
            if (pair?.unit is { IsAlive: true }) counts[pair.level] = counts.GetValueOrDefault(pair.level) + 1;
        return counts;
    }

    /// <summary>Members per level in the saved roster (the file, not the record in memory).</summary>
    public SortedDictionary<int, int> SavedRosterCounts()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var entry in ReadSave().playerUnits) counts[entry.index] = counts.GetValueOrDefault(entry.index) + entry.amount;
        return counts;
    }

    /// <summary>Members per level in the squad list.</summary>
    public SortedDictionary<int, int> SquadCounts()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var pair in Spawner.spawnedLevelUnits)
            if (pair.unit is { IsAlive: true }) counts[pair.level] = counts.GetValueOrDefault(pair.level) + 1;
        return counts;
    }

    // ---- the pointer, in screen pixels -------------------------------------------------------------

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOfCell(int x, int y) => ScreenOf(CellCentre(x, y));

    public Vector2 ScreenOf(Button button) => button.RectTransform.ScreenRect.Center;

    public void Tap(Button button) => Host.Tap(ScreenOf(button));

    /// <summary>Presses on one cell, carries for <paramref name="frames"/> frames to another, holds a moment and lets go.</summary>
    public void DragCell(int fromX, int fromY, int toX, int toY, int frames = 20, int hold = 20)
    {
        var from = ScreenOfCell(fromX, fromY);
        var to = ScreenOfCell(toX, toY);
        Host.PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Step(hold);
        Host.PointerUp(to);
        Step();
    }

    /// <summary>Steps until no member is flying (Play is accepted again).</summary>
    public bool WaitForLanding() => StepUntil(() => Board.canPlay && Drag.SequencesEnded(), 300);
}
