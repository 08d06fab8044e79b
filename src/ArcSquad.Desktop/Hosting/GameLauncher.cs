using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// Starts a run: the device services on the data folder, the engine, the game's scenes (or the showcase until the
/// game's loading scene exists), then the window or the headless loop, and the --stats report at the end.
/// </summary>
public sealed class GameLauncher
{
    /// <summary>The scene the game starts in.</summary>
    public const string LoadingScene = "Loading";

    /// <summary>The renderer's showcase, opened when the content has no loading scene.</summary>
    public const string ShowcaseScene = "Showcase";

    private readonly LaunchOptions _options;
    private readonly string _dataFolder;
    private readonly SaveKey _saveKey;
    private readonly TextWriter _out;
    private readonly Func<string, string?> _environment;

    public GameLauncher(LaunchOptions options, string dataFolder, SaveKey saveKey, TextWriter output, Func<string, string?> environment)
    {
        _options = options;
        _dataFolder = dataFolder;
        _saveKey = saveKey;
        _out = output;
        _environment = environment;
    }

    public int Run()
    {
        using var log = new TextLog(_out, Path.Combine(_dataFolder, "log.txt"));
        using var sleep = new ScreenSleepInhibitor();
        var display = new DesktopDisplaySettings(sleep);
        var services = new EngineServices
        {
            Log = log,
            Storage = new FolderStorage(_dataFolder),
            Display = display,
            SaveKey = _saveKey,
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int seed = _options.Seed ?? Environment.TickCount;
        var engine = new Engine(services, seed);
        var haptics = new DesktopHaptics(() => clock.Elapsed.TotalSeconds, _options.Headless ? null : engine.Audio);
        services.Haptics = haptics;
        var capture = new DesktopScreenCapture(log);
        services.ScreenCapture = _options.Headless ? new HeadlessScreenCapture(log) : capture;
        services.Analytics = new JsonlAnalyticsClient(_dataFolder, log);
        var notifications = DeviceServicesSetup.Install(services);
        services.Register<IAutoPlayer>(new Game.Autoplay.AutoPlayer(seed));

        log.Info($"ArcSquad starting: data folder {_dataFolder}, seed {seed}{(_options.Headless ? ", headless" : "")}");
        GameContent.RegisterTypes();
        ContentLibrary? library;
        try
        {
            library = GameContent.Attach(engine, out string? missing);
            if (missing != null) log.Warning(missing + " Only the built-in scenes are available.");
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) log.Error(error);
            return ExitCodes.ContentErrors;
        }
        string start = _options.Scene ?? (GameContent.HasScene(engine, library, LoadingScene) ? LoadingScene : ShowcaseScene);
        if (!GameContent.HasScene(engine, library, start))
        {
            log.Error($"There is no scene called '{start}'.");
            return ExitCodes.BadArguments;
        }

        // measured only when asked: a run without --stats keeps nothing per frame
        var stats = _options.Stats ? new FrameStats(_options.Baseline) : null;
        var limits = new RunLimits(engine, _options.Frames ?? _options.Baseline * 2, _options.Levels);
        var autoPlayer = _options.Autoplay ? services.Get<IAutoPlayer>() : null;
        if (_options.Autoplay && autoPlayer == null) log.Warning("--autoplay: the game has no built-in player yet; playing on without one.");
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            limits.RequestStop("interrupted");
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (_options.Headless)
            {
                if (!LoadStart(engine, start, log)) return ExitCodes.ContentErrors;
                new HeadlessRunner(engine, limits, autoPlayer, stats, notifications.Tick).Run();
            }
            else
            {
                string? noDisplay = DisplayProbe.MissingDisplay(_environment, OperatingSystem.IsLinux());
                if (noDisplay != null)
                {
                    log.Error(noDisplay);
                    return ExitCodes.UnexpectedFailure;
                }
                bool opened = GameWindow.Open(_options.Window?.Width ?? 0, _options.Window?.Height ?? 0, out string windowNote);
                DisplayProbe.WindowOpened();
                if (!opened)
                {
                    log.Error("The window could not be opened. " + DisplayProbe.Advice);
                    return ExitCodes.UnexpectedFailure;
                }
                try
                {
                    log.Info(windowNote);
                    engine.Screen.Width = Raylib_cs.Raylib.GetScreenWidth();
                    engine.Screen.Height = Raylib_cs.Raylib.GetScreenHeight();
                    if (!LoadStart(engine, start, log)) return ExitCodes.ContentErrors;
                    new WindowRunner(engine, limits, autoPlayer, stats, display, capture, haptics, sleep, log, notifications.Tick,
                        _options.Screenshot != null ? Path.GetFullPath(_options.Screenshot) : null, _options.Baseline, library).Run(FontLocator.ForThisMachine().Locate());
                }
                finally
                {
                    Raylib_cs.Raylib.CloseWindow();
                }
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        services.Analytics.Flush();
        if (limits.StopReason.Length > 0) log.Info($"Stopped after {limits.StopReason}.");
        if (stats != null)
        {
            stats.Report(_out, engine.LiveObjectCount, !_options.Headless);
            _out.WriteLine($"  live particles: {LiveParticles(engine)}");
            if (_options.Baseline != null) stats.ReportBaseline(_out);
        }
        return ExitCodes.Ok;
    }

    private static int LiveParticles(Engine engine)
    {
        int n = 0;
        var effects = engine.Effects;
        for (int i = 0; i < effects.Count; i++) n += effects[i].Particles.Length;
        return n;
    }

    /// <summary>Opens the first scene; false when it could not be built (the engine has logged why).</summary>
    private static bool LoadStart(Engine engine, string start, ILog log)
    {
        engine.LoadSceneNow(start);
        if (engine.ActiveScene.Name == start || engine.ActiveScene.Path.EndsWith(start, StringComparison.Ordinal)) return true;
        log.Error($"The start scene '{start}' could not be opened.");
        return false;
    }
}
