using ArcSquad.Desktop.Hosting;
using ArcSquad.Platform;
using ArcSquad.Platform.Services;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Content;

/// <summary>
/// Loading one of the game's level scenes from the shipped content. Cold: a new game (engine and content library)
/// whose first scene is the level, so every template and asset it uses is read and built. Warm: the same level
/// loaded again in a game that has loaded it before: the old scene's objects go, the new ones are cloned from the
/// cached templates and activated — a level change as the player sees it.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private Engine _warm = null!;

    [Params("Level3", "Level11")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        GameContent.RegisterTypes();
        _warm = NewGame();
        _warm.LoadSceneNow(Level);
        for (int i = 0; i < 30; i++) _warm.Step(1f / 60f);
        _warm.LoadSceneNow(Level);
    }

    private static Engine NewGame()
    {
        var engine = new Engine(new EngineServices { Log = new TextLog(null, null), Analytics = new Discarding() }, seed: 5);
        if (GameContent.Attach(engine, out string? missing) == null) throw new InvalidOperationException(missing);
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        return engine;
    }

    [Benchmark]
    public int Cold()
    {
        var engine = NewGame();
        engine.LoadSceneNow(Level);
        return engine.LiveObjectCount;
    }

    [Benchmark]
    public int Warm()
    {
        _warm.LoadSceneNow(Level);
        return _warm.LiveObjectCount;
    }

    private sealed class Discarding : IAnalyticsClient
    {
        public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) { }

        public void Flush() { }
    }
}
