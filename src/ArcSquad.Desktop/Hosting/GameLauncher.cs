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
    /// <summary>
    /// Looks up an environment variable by name; it is used for the display check.
    /// </summary>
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
        // whatever way the run ends, the writes made behind it are on disk before the process goes
        using var storage = new FolderStorage(_dataFolder);
        var services = new EngineServices
        {
            Log = log,
            Storage = storage,
            Display = display,
            SaveKey = _saveKey,
        };
        // --level: the save for that place is made first; making it plays games of its own
        if (_options.Level is int level)
        {
            if (!GameContent.TryFolder(_options.Content, out var contentFolder))
            {
                log.Error("--level: no content folder was found next to the executable.");
                return ExitCodes.ContentErrors;
            }
            GameContent.RegisterTypes();
            if (LevelJump.Prepare(contentFolder, level, services.Storage, _saveKey, log) is string problem)
            {
                log.Error(problem);
                return ExitCodes.BadArguments;
            }
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int seed = _options.Seed ?? Environment.TickCount;
        // --replay: the file's seed (read again below, once the content is known, to check it)
        if (_options.Replay != null && PeekSeed(_options.Replay) is int replaySeed) seed = replaySeed;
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
            library = GameContent.Attach(engine, out string? missing, _options.Content);
            if (missing != null) log.Warning(missing + " Only the built-in scenes are available.");
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) log.Error(error);
            return ExitCodes.ContentErrors;
        }
        // --replay: refused before anything runs when it does not belong to this game and content
        Replays.ReplaySession? replays;
        if (_options.Replay != null)
        {
            replays = Replays.ReplaySession.ForReplay(_options.Replay, library, log, _saveKey, out string? refusal);
            if (replays == null)
            {
                log.Error(refusal!);
                return ExitCodes.BadArguments;
            }
        }
        else replays = Replays.ReplaySession.ForRecording(_options.Record, !_options.Headless, _options.Levels, library, log, _saveKey);
        string? sceneAsked = replays?.Replay?.Start.Scene ?? _options.Scene;
        if (sceneAsked == null && !GameContent.HasScene(engine, library, LoadingScene))
        {
            log.Error(GameContent.MissingStartScene(library));
            return ExitCodes.ContentErrors;
        }
        string start = sceneAsked ?? LoadingScene;
        if (!GameContent.HasScene(engine, library, start))
        {
            log.Error($"There is no scene called '{ArgumentText.Show(start)}'.");
            return ExitCodes.BadArguments;
        }

        // measured only when asked: a run without --stats keeps nothing per frame
        var stats = _options.Stats ? new FrameStats(_options.Baseline) : null;
        int? frames = _options.Frames ?? _options.Baseline * 2;
        if (replays?.Replay is { } replay) frames = Math.Min(frames ?? int.MaxValue, replay.Frames);
        var limits = new RunLimits(engine, frames, replays?.Replay != null ? replays.Replay.Levels : _options.Levels);
        var pause = new Window.PauseControl();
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
                if (StartRun(engine, library, start, replays, pause, log) is int failed) return failed;
                limits.StopOnSceneLoadFailure();
                // nobody waits on a headless frame: saves reach the disk on a thread of their own, in order
                storage.WriteBehind();
                new HeadlessRunner(engine, limits, autoPlayer, stats, notifications.Tick, replays).Run();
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
                    if (StartRun(engine, library, start, replays, pause, log) is int failed) return failed;
                    string? resetScene = GameContent.HasScene(engine, library, LoadingScene) ? LoadingScene : null;
                    using var reload = _options.Watch && library != null ? new LiveReload(engine, library.RootFolder, log) : null;
                    if (reload != null) log.Info($"--watch: reloading the scene when {library!.RootFolder} changes.");
                    try
                    {
                        new WindowRunner(engine, limits, autoPlayer, stats, display, capture, haptics, sleep, log, notifications.Tick,
                            _options.Screenshot != null ? Path.GetFullPath(_options.Screenshot) : null, settings, resetScene, _options.Baseline,
                            replays, reload, pause, library).Run(FontLocator.ForThisMachine().Locate());
                    }
                    catch (Exception e)
                    {
                        // the player sees where the details are before the window goes; the log line follows from Main
                        bool scripted = _options.Frames != null || _options.Levels != null || _options.Autoplay || _options.Replay != null;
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
        FlushWrites(storage, log);
        if (limits.StopReason.Length > 0) log.Info($"Stopped after {limits.StopReason}.");
        if (engine.SceneLoadFailure != null) return ExitCodes.ContentErrors;
        int code = replays?.Finish(engine) ?? ExitCodes.Ok;
        if (stats != null)
        {
            stats.Report(_out, engine.LiveObjectCount, !_options.Headless);
            _out.WriteLine($"  live particles: {LiveParticles(engine)}");
            if (_options.Baseline != null) stats.ReportBaseline(_out);
        }
        return code;
    }

    /// <summary>
    /// Opens the first scene with the save the run begins with (a replay's; --level's is in place already); then a replay
    /// starts playing and a recording notes its start. An exit code when the run cannot start.
    /// </summary>
    private int? StartRun(Engine engine, ContentLibrary? library, string start, Replays.ReplaySession? replays, Window.PauseControl pause, ILog log)
    {
        replays?.BeforeStart(engine);
        if (!LoadStart(engine, start, log)) return ExitCodes.ContentErrors;
        replays?.Started(engine, start, pause);
        return null;
    }

    /// <summary>Waits for the writes made behind the run; each file whose last write failed gets a line.</summary>
    private static void FlushWrites(FolderStorage storage, ILog log)
    {
        while (true)
        {
            try
            {
                storage.Flush();
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"A file in the data folder could not be written at the end of the run: {e.Message}");
            }
        }
    }

    /// <summary>The seed of a replay file, or null when it cannot be read (the full check refuses it later).</summary>
    private static int? PeekSeed(string path)
    {
        try
        {
            return Replays.ReplayCodec.ReadFile(path).Start.Seed;
        }
        catch (Replays.ReplayFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Adds up the length of each effect's particle collection at the moment of the call, after the
    /// last frame.
    /// </summary>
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
        // Success is judged by what is active afterwards, not by a return value. The path is
        // compared too, so a scene asked for by the end of its path is also accepted.
        engine.LoadSceneNow(start);
        if (engine.ActiveScene.Name == start || engine.ActiveScene.Path.EndsWith(start, StringComparison.Ordinal)) return true;
        log.Error($"The start scene '{start}' could not be opened.");
        return false;
    }
}
