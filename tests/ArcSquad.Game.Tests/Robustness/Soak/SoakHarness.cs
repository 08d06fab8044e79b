using ArcSquad.Game.Flow;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// Plays level scene after level scene on a headless host and reads its probes once each scene has settled, so that
/// what a scene leaves behind (objects, behaviours, bus subscribers, routines, tweens, memory) shows up as growth.
/// Point it at any start: the code-built stand-in levels, the real content's Loading scene, the finished game with
/// its autoplay player (<see cref="AutoPlayerDriver"/>).
/// </summary>
public sealed class SoakHarness
{
    private readonly HeadlessHost _host;

    public SoakHarness(HeadlessHost host)
    {
        _host = host;
        Probes = DefaultProbes(host);
    }

    /// <summary>What is read after each scene; add the game's own counters as they come.</summary>
    public List<SoakProbe> Probes { get; }

    /// <summary>Frames a fresh scene runs before it is read.</summary>
    public int SettleFrames { get; set; } = 30;

    /// <summary>Scenes played before the readings count.</summary>
    public int WarmUp { get; set; } = 6;

    /// <summary>Which loaded scenes count as levels (all but the loading scene by default).</summary>
    public Func<Platform.Scene.Scene, bool> IsLevel { get; set; } = s => s.Name != "Loading";

    /// <summary>A scene that takes longer than this many frames to end fails the run.</summary>
    public int MaxFramesPerScene { get; set; } = 60 * 300;

    public static List<SoakProbe> DefaultProbes(HeadlessHost host)
    {
        var engine = host.Engine;
        return new List<SoakProbe>
        {
            new("live objects", () => engine.LiveObjectCount),
            new("behaviours", () => engine.ActiveBehaviourCount),
            new("bus subscribers", () => EventSubscribers.Total(EventSubscribers.OfStatic(typeof(Actions)))),
            new("engine listeners", () => EventSubscribers.Total(EventSubscribers.OfInstance(engine))),
            new("routines", () => engine.Routines.Count),
            new("delayed calls", () => engine.DelayedCalls.Count),
            new("tweens", () => engine.Tweens.ActiveCount),
            new("colliders", () => engine.Physics.ColliderCount),
            new("effects", () => engine.Effects.Count),
            new("managed bytes", ManagedBytes, AbsoluteSlack: 2 << 20, RelativeSlack: 0.10),
        };
    }

    /// <summary>Managed memory in use after a full collection.</summary>
    public static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Plays until <paramref name="levelScenes"/> level scenes have loaded, driven by <paramref name="driver"/>.</summary>
    public SoakReport Run(int levelScenes, ISoakDriver driver)
    {
        var report = new SoakReport(Probes, WarmUp);
        var engine = _host.Engine;
        int loads = 0, settle = -1, frames = 0;
        string scene = "", previous = engine.ActiveScene.Name, entry = "";
        void OnLoaded(Platform.Scene.Scene s)
        {
            entry = previous + " → " + s.Name;
            previous = s.Name;
            if (!IsLevel(s)) return;
            scene = s.Name;
            settle = SettleFrames;
            frames = 0;
        }
        engine.SceneLoaded += OnLoaded;
        using var bus = new BusTrace(engine);
        try
        {
            while (loads < levelScenes)
            {
                driver.BeforeFrame(_host);
                _host.Step();
                if (++frames > MaxFramesPerScene)
                    throw new TimeoutException($"Scene '{engine.ActiveScene.Name}' (level scene {loads}) did not end within {MaxFramesPerScene} frames.\n{PlayState.Describe(engine, bus)}");
                if (settle >= 0 && settle-- == 0)
                {
                    var values = new long[Probes.Count];
                    for (int p = 0; p < values.Length; p++) values[p] = Probes[p].Read();
                    report.Samples.Add(new SoakSample(loads, scene, entry, values));
                    // the test host keeps every log line; a long run must not measure those
                    foreach (var line in _host.Log.Lines)
                        if (line.Level == LogLevel.Error) report.Errors.Add(line.Text);
                    _host.Log.Lines.Clear();
                    loads++;
                }
            }
        }
        finally
        {
            engine.SceneLoaded -= OnLoaded;
        }
        return report;
    }
}
