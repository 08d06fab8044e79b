using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.EndToEnd;

/// <summary>
/// The shipped game started headless from the loading scene over an in-memory save, played by the built-in player
/// through the pointer. Writes down every scene it passes and decodes the save file as it goes.
/// </summary>
internal sealed class ContentRun
{
    private readonly ShippedGame _game;

    public ContentRun(int seed)
    {
        _game = new ShippedGame(seed);
        Player = new AutoPlayer(seed);
    }

    public HeadlessHost Host => _game.Host;
    public Engine Engine => _game.Engine;
    public MemoryStorage Storage => _game.Storage;
    public RecordingAnalytics Analytics => _game.Analytics;
    public AutoPlayer Player { get; }

    private Platform.Scene.Scene? _scene;

    /// <summary>The active scene came on since the previous frame (a reload of the same level counts).</summary>
    public bool SceneIsNew { get; private set; }

    /// <summary>Every active scene in the order they came on, reloads included.</summary>
    public List<string> Scenes { get; } = new();

    /// <summary>Runs before every frame after the player has moved, with the frame's active scene.</summary>
    public Action<string>? EveryFrame { get; set; }

    public string ActiveScene => Engine.ActiveScene.Name;

    public UserPreferences? Prefs => UserPreferences.instance;

    public void WriteSave(PlayerData data) => _game.WriteSave(data);

    public bool HasSave => Storage.Exists(UserPreferences.userPreferencesFile);

    /// <summary>The save file as stored now; throws when it does not decode.</summary>
    public PlayerData ReadSave() => _game.ReadSave();

    public void Start() => Engine.LoadSceneNow("Scenes/Loading");

    /// <summary>Plays frame by frame until <paramref name="done"/> holds; false when the cap came first.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            Player.BeforeFrame(Engine);
            string scene = ActiveScene;
            SceneIsNew = !ReferenceEquals(_scene, Engine.ActiveScene);
            if (SceneIsNew)
            {
                _scene = Engine.ActiveScene;
                Scenes.Add(scene);
            }
            EveryFrame?.Invoke(scene);
            Host.Step();
        }
        return done();
    }

    public IEnumerable<(string Name, Dictionary<string, object> Parameters)> EventsNamed(string name) =>
        Analytics.Events.Where(e => e.Name == name).Select(e => (e.Name, e.Parameters.ToDictionary(p => p.Key, p => p.Value)));

    public int Wins => EventsNamed(LevelAnalytics.LevelFinish).Count(e => (string)e.Parameters["result"] == "win");

    /// <summary>The live enemies' health (and the health they started with), bosses left out.</summary>
    public IEnumerable<DamageTaker> Enemies() =>
        Engine.FindObjectsOfType<DamageTaker>().Where(d => d.GetComponent<BaseUnit>() is { enemy: true } && d.GetComponent<Game.Bosses.BasicBoss>() == null);

    public int Errors => Host.Log.Count(LogLevel.Error);
}
