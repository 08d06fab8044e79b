/*
 * Runs the game's flow on a headless host with scenes assembled in code instead of content
 * documents. The constructor puts storage, analytics and the settings record in place, then Start
 * registers the levels and a loading scene that lists them, and opens the latter. From there the
 * test steps the host and watches the active scene, the save and the hooks. Each level built by
 * BuildLevel wires its room's events to a HookRecorder, so tests can ask which hooks ran and on
 * which frame. A save that the loading scene should find must be written before Start.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// A headless game with code-built scenes: a loading scene, level stand-ins (game room, fade panel, result panels,
/// win and lose controls) and a recorder of the game room's hooks.
/// </summary>
public sealed class TestGame
{
    public const string Loading = "Loading";

    /// <summary>
    /// Passing in the storage of an earlier instance lets a test start a second game over the same
    /// save.
    /// </summary>
    public TestGame(IDataStorage? storage = null)
    {
        Storage = storage ?? new MemoryStorage();
        // Analytics and Resources come from property initialisers, which run before this body, so
        // both exist here.
        var services = new EngineServices { Storage = Storage, Analytics = Analytics };
        Host = new HeadlessHost(1, services);
        Host.Engine.Resources = Resources;
        // The settings must be registered before a scene loads; the two bonuses differ (25 and 8)
        // so that a test can tell which one was paid.
        Resources.Items[GameSettings.SettingsPath] = new SettingsCreator { instance = new SettingsData { bonusMoneyOnWin = 25, bonusMoneyOnLose = 8 } };
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IDataStorage Storage { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public FakeResources Resources { get; } = new();
    public MemoryLog Log => Host.Log;
    public string ActiveScene => Engine.ActiveScene.Name;

    /// <summary>Level scenes with a fade panel unless told otherwise.</summary>
    public bool LevelsHaveFadePanel { get; set; } = true;

    /// <summary>
    /// Searched for on each access, so after a scene change it gives the room found then; a
    /// reference kept by the test would stay with the old one.
    /// </summary>
    public GameRoomController Room => Engine.FindObjectOfType<GameRoomController>()!;
    public HookRecorder Recorder => Engine.FindObjectOfType<HookRecorder>()!;
    public LevelStandIn StandIn => Engine.FindObjectOfType<LevelStandIn>()!;
    public UserPreferences Prefs => UserPreferences.instance!;

    /// <summary>Registers level scenes by name.</summary>
    public void AddLevels(params string[] names)
    {
        // The callback reads LevelsHaveFadePanel when the scene is built, not here, so the flag
        // may still change after registration.
        foreach (var name in names) Engine.Scenes.Register(name, (_, scene) => BuildLevel(scene));
    }

    /// <summary>Registers the loading scene with this level list and opens it.</summary>
    public void Start(params string[] levels)
    {
        // Levels are registered first so that each name in the loader's list can be resolved once
        // the loading scene moves on.
        AddLevels(levels);
        Engine.Scenes.Register(Loading, (_, scene) =>
        {
            var root = new SceneObject("Loading");
            var loader = root.AddComponent<LoadingSceneController>();
            // The scene path is the bare registered name, and the order of the arguments becomes
            // the order of the list.
            foreach (var level in levels) loader.data.Add(new SceneData { scene = new SceneReference { scenePath = level } });
            scene.AddRoot(root);
        });
        Engine.LoadSceneNow(Loading);
    }

    /// <summary>Steps until the named scene is active.</summary>
    public bool StepUntilScene(string name, int maxFrames = 60 * 30) => Host.StepUntil(() => ActiveScene == name, maxFrames);

    /// <summary>The save file's record as stored now.</summary>
    public PlayerData ReadSave() =>
        SaveFile.Read(Storage);

    /// <summary>
    /// Goes straight to storage and leaves the preferences already in memory as they are.
    /// </summary>
    public void WriteSave(PlayerData data) =>
        SaveFile.Write(Storage, data);

    private void BuildLevel(Scene scene)
    {
        var room = new SceneObject("GameRoom");
        var controller = room.AddComponent<GameRoomController>();
        var recorder = room.AddComponent<HookRecorder>();
        room.AddComponent<LevelStandIn>();
        // The target names a component and method on the room, and the last argument is passed to
        // it: a win calls Note("onWin"), which Count("onWin") then finds.
        controller.onWin.Add(room, "HookRecorder.Note", "onWin");
        controller.onLose.Add(room, "HookRecorder.Note", "onLose");
        controller.onMyTurn.Add(room, "HookRecorder.Note", "onMyTurn");
        controller.onHideMyTurn.Add(room, "HookRecorder.Note", "onHideMyTurn");
        controller.onEnemyTurn.Add(room, "HookRecorder.Note", "onEnemyTurn");
        controller.onHideEnemyTurn.Add(room, "HookRecorder.Note", "onHideEnemyTurn");
        var boss = new SceneObject("BossPanel");
        // Starts hidden, so a test can see whether the game shows it.
        boss.SetActive(false);
        boss.Transform.SetParent(room.Transform, false);
        controller.ui_Boss = boss;
        _ = recorder;
        scene.AddRoot(room);
        if (LevelsHaveFadePanel)
        {
            var fade = new SceneObject("SceneChangePanel");
            fade.AddComponent<Canvas>().sortOrder = 100;
            var overlay = new SceneObject("Overlay");
            overlay.Transform.SetParent(fade.Transform, false);
            var image = overlay.AddComponent<Image>();
            // Alpha 0 starts the overlay fully transparent, and with raycastTarget off it takes no
            // pointer input.
            image.color = new ColorRgba(0f, 0f, 0f, 0f);
            image.raycastTarget = false;
            fade.AddComponent<SceneChangePanel>().image = image;
            scene.AddRoot(fade);
        }
    }
}
