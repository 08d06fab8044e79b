using System.Diagnostics;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// The shipped game from its loading scene under the <see cref="MonkeyDriver"/> for a number of frames. It fails
/// with the game's state when a frame throws or when no scene loads for <see cref="WatchdogFrames"/> frames (a level
/// that can neither end nor be replayed), and decodes the save after every write and every level end.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>Frames without a scene load that count as stuck: ten minutes of game time.</summary>
    public const int DefaultWatchdogFrames = 60 * 60 * 10;

    /// <summary>The host's log is read and emptied this often.</summary>
    private const int LogInterval = 600;

    private readonly SaveCheckingStorage _storage = new(SaveKeySetting.Default);
    private readonly LevelCountingAnalytics _analytics = new();

    public MonkeyRun(int seed)
    {
        Seed = seed;
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        // a quiet log: the host keeps its lines until they are read
        Host = new HeadlessHost(seed, new EngineServices { Storage = _storage, Analytics = _analytics, Log = new TextLog(null, null) });
        new ContentLibrary(ContentCopy.RepoFolder).AttachTo(Host.Engine);
        Driver = new MonkeyDriver(seed);
        _storage.Moment = () => $"frame {Host.Engine.Clock.FrameCount} in '{Host.Engine.ActiveScene.Name}'";
    }

    private BusTrace? _bus;

    public int Seed { get; }

    public HeadlessHost Host { get; }

    public MonkeyDriver Driver { get; }

    public int WatchdogFrames { get; init; } = DefaultWatchdogFrames;

    public MonkeyReport Play(long frames)
    {
        var engine = Host.Engine;
        var report = new MonkeyReport { Seed = Seed };
        long lastLoad = 0, frame = 0;
        void Loaded(Platform.Scene.Scene s)
        {
            report.SceneLoads++;
            report.LongestWithoutLoad = Math.Max(report.LongestWithoutLoad, frame - lastLoad);
            lastLoad = frame;
        }
        void LevelEnded(int n)
        {
            report.LevelsEnded = n;
            _storage.CheckStored("at a level end");
        }
        engine.SceneLoaded += Loaded;
        engine.Services.Session.LevelEndedRaised += LevelEnded;
        using var bus = new BusTrace(engine);
        _bus = bus;
        var clock = Stopwatch.StartNew();
        try
        {
            engine.LoadSceneNow("Scenes/Loading");
            for (frame = 0; frame < frames; frame++)
            {
                try
                {
                    Driver.BeforeFrame(engine);
                    Host.Step();
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"Seed {Seed}, frame {frame}: {e.GetType().Name}: {e.Message}\n{Describe(frame - lastLoad)}", e);
                }
                if (frame - lastLoad > WatchdogFrames)
                    throw new TimeoutException($"Seed {Seed}: stuck, no scene loaded for {frame - lastLoad} frames.\n{Describe(frame - lastLoad)}");
                if (frame % LogInterval == 0) ReadLog(report);
            }
        }
        finally
        {
            engine.SceneLoaded -= Loaded;
            engine.Services.Session.LevelEndedRaised -= LevelEnded;
        }
        clock.Stop();
        ReadLog(report);
        _storage.CheckStored("at the end");
        report.Frames = frames;
        report.LongestWithoutLoad = Math.Max(report.LongestWithoutLoad, frame - lastLoad);
        report.Wall = clock.Elapsed;
        report.Wins = _analytics.Wins;
        report.LevelStarts = _analytics.Starts;
        report.SavesChecked = _storage.Checked;
        report.SaveFaults.AddRange(_storage.Faults);
        report.Stints = Driver.Stints;
        report.PlayerFrames = Driver.PlayerFrames;
        report.Gestures = new Dictionary<string, int>(Driver.Gestures);
        return report;
    }

    private void ReadLog(MonkeyReport report)
    {
        foreach (var (level, text) in Host.Log.Lines)
        {
            if (level == LogLevel.Error) report.Errors.Add($"frame {Host.Engine.Clock.FrameCount}: {text}");
            else if (level == LogLevel.Warning) report.Warnings++;
        }
        Host.Log.Lines.Clear();
    }

    /// <summary>The game's state and the monkey's last moves.</summary>
    public string Describe(long framesSinceLoad) =>
        $"{framesSinceLoad} frames since the last scene load; the built-in player drives: {Driver.InStint}\n" +
        PlayState.Describe(Host.Engine, _bus) + "last moves: " + string.Join("; ", Driver.Recent);
}
