using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Settings;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// Starts a run: the device services on the data folder, the engine, the game's scenes from its loading scene (or the
/// --scene given), then the window or the headless loop, and the --stats report at the end. Content that cannot be
/// played (no loading scene, a level list naming a missing scene, a scene that fails to load during the run) ends the
/// run with the content-error exit code; the window shows the error first.
/// </summary>
public sealed class GameLauncher
{
    /// <summary>The scene the game starts in.</summary>
    public const string LoadingScene = "Loading";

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
        var profile = Game.Autoplay.AutoplayProfile.Find(_options.AutoplayProfile ?? "") ?? Game.Autoplay.AutoplayProfile.Expert;
        services.Register<IAutoPlayer>(new Game.Autoplay.AutoPlayer(seed, profile));

        log.Info($"ArcSquad starting: data folder {ArgumentText.Show(_dataFolder, int.MaxValue)}, seed {seed}{(_options.Headless ? ", headless" : "")}");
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
        if (_options.Scene == null && !GameContent.HasScene(engine, library, LoadingScene))
        {
            log.Error(GameContent.MissingStartScene(library));
            return ExitCodes.ContentErrors;
        }
        string start = _options.Scene ?? LoadingScene;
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
                limits.StopOnSceneLoadFailure();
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
                // the player's settings belong to the window: headless runs neither read nor write them
                var settingsFile = new SettingsFile(services.Storage, log);
                var settings = new SettingsKeeper(settingsFile, settingsFile.Load(), _options.Window != null);
                var stored = settings.Current;
                settings.ApplySound(engine.Audio);
                bool opened = GameWindow.Open(_options.Window?.Width ?? stored.WindowWidth ?? 0, _options.Window?.Height ?? stored.WindowHeight ?? 0, out string windowNote);
                DisplayProbe.WindowOpened();
                if (!opened)
                {
                    log.Error("The window could not be opened. " + DisplayProbe.Advice);
                    return ExitCodes.UnexpectedFailure;
                }
                try
                {
                    log.Info(windowNote);
                    GameWindow.Place(_options.Window == null ? stored.WindowX : null, stored.WindowY, stored.Fullscreen);
                    engine.Screen.Width = Raylib_cs.Raylib.GetScreenWidth();
                    engine.Screen.Height = Raylib_cs.Raylib.GetScreenHeight();
                    if (!LoadStart(engine, start, log)) return ExitCodes.ContentErrors;
                    string? resetScene = GameContent.HasScene(engine, library, LoadingScene) ? LoadingScene : null;
                    try
                    {
                        new WindowRunner(engine, limits, autoPlayer, stats, display, capture, haptics, sleep, log, notifications.Tick,
                            _options.Screenshot != null ? Path.GetFullPath(_options.Screenshot) : null, settings, resetScene, _options.Baseline, library).Run(FontLocator.ForThisMachine().Locate());
                    }
                    catch (Exception e)
                    {
                        // the player sees where the details are before the window goes; the log line follows from Main
                        bool scripted = _options.Frames != null || _options.Levels != null || _options.Autoplay;
                        CrashScreen.Show(e, Path.Combine(_dataFolder, "log.txt"), waitForPlayer: !scripted);
                        throw;
                    }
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
        if (engine.SceneLoadFailure != null) return ExitCodes.ContentErrors;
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
