using System.Diagnostics;
using ArcSquad.Desktop.Audio;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Hosting.Stats;
using ArcSquad.Desktop.Input;
using ArcSquad.Desktop.Menu;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Settings;
using ArcSquad.Game.Services;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// The windowed frame loop: keys, pointer, one engine frame (which draws through the engine's draw step), audio,
/// frame pacing. F11 fullscreen, F12 screenshot, M mute, Esc the pause menu (also its button on screen, and a lost
/// focus), F9 save a replay of the last two minutes. Frame times are measured in whole microseconds, so that a replay
/// steps the engine with exactly the times the run had. While a replay plays, its file feeds the inputs and the frame
/// times; the mouse and the keys that change play rest, and there is no menu.
/// </summary>
internal sealed class WindowRunner
{
    private readonly Engine _engine;
    private readonly RunLimits _limits;
    private readonly IAutoPlayer? _autoPlayer;
    private readonly FrameStats? _stats;
    private readonly DesktopDisplaySettings _display;
    private readonly DesktopScreenCapture _capture;
    private readonly DesktopHaptics _haptics;
    private readonly ScreenSleepInhibitor _sleep;
    private readonly ILog _log;
    private readonly Action? _afterFrame;
    private readonly WindowFocusPause _focus;
    private readonly string? _screenshotPath;
    private readonly int? _baselineAfter;
    private readonly SettingsKeeper _settings;
    private readonly string? _resetScene;
    private WindowMenuHost? _menuHost;
    private PauseMenu? _menu;
    private bool _hadFocus;
    private MenuPointer? _menuPointer;
    private readonly PauseControl _pause;
    private readonly Replays.ReplaySession? _replays;
    private readonly LiveReload? _reload;
    private string? _note;
    private double _noteUntil;
    private string? _errorsText;
    private IReadOnlyList<string>? _errorsShown;
    private readonly FramePacer _pacer = new();
    private FrameRenderer? _renderer;
    private FrameOverlay _overlay;
    private double _muteNoteUntil;
    private long _drawTicks;
    // templates to build at the start, ahead of the scenes that will use them; null once all are built
    private ContentLibrary? _templates;

    public WindowRunner(Engine engine, RunLimits limits, IAutoPlayer? autoPlayer, FrameStats? stats, DesktopDisplaySettings display,
        DesktopScreenCapture capture, DesktopHaptics haptics, ScreenSleepInhibitor sleep, ILog log, Action? afterFrame, string? screenshotPath,
        SettingsKeeper settings, string? resetScene, int? baselineAfter = null, Replays.ReplaySession? replays = null,
        LiveReload? reload = null, PauseControl? pause = null, ContentLibrary? templates = null)
    {
        _templates = templates;
        _settings = settings;
        _resetScene = resetScene;
        _replays = replays;
        _reload = reload;
        _pause = pause ?? new PauseControl();
        _baselineAfter = baselineAfter;
        _engine = engine;
        _limits = limits;
        _autoPlayer = autoPlayer;
        _stats = stats;
        _display = display;
        _capture = capture;
        _haptics = haptics;
        _sleep = sleep;
        _log = log;
        _afterFrame = afterFrame;
        _focus = new WindowFocusPause(engine);
        _screenshotPath = screenshotPath;
    }

    /// <summary>Draws the frames until the run ends; the window must be open.</summary>
    public void Run(string? fontPath)
    {
        // the game's code compiles beside the start-up (the sound, the sprite sheet, the warm-up draw) instead of in
        // the first frames that call it: a level's first frame, the first boss; about a quarter of a second
        long warmUpStart = Stopwatch.GetTimestamp();
        var compiling = CodeWarmUp.Start(new[] { typeof(IAutoPlayer).Assembly, typeof(Engine).Assembly, typeof(WindowRunner).Assembly });
        _display.WindowOpened();
        using var audio = new AudioPlayer(_log);
        audio.Open();
        using var renderer = new FrameRenderer(_log, fontPath);
        _renderer = renderer;
        // every template and the models of its characters, built now rather than in the frames of the loading
        // screen: one template that places others took 30–40 ms, a frame over budget however the building was spread
        long templatesStart = Stopwatch.GetTimestamp();
        PrepareTemplates(renderer);
        double templates = Stopwatch.GetElapsedTime(templatesStart).TotalMilliseconds;
        double warmUpDraw = renderer.WarmUp();
        compiling.Join();
        if (_stats != null)
        {
            _stats.WarmUpDrawMilliseconds = warmUpDraw;
            _stats.WarmUpTemplatesMilliseconds = templates;
            _stats.WarmUpMilliseconds = Stopwatch.GetElapsedTime(warmUpStart).TotalMilliseconds;
        }
        _menuHost = new WindowMenuHost(_engine, _limits, _settings);
        if (_replays?.Player == null)
        {
            var reset = new ProgressReset(_engine, _resetScene);
            if (_replays != null) reset.Ran += _replays.ProgressWasReset;
            _menu = new PauseMenu(_engine, _pause, _menuHost, reset);
            _menuPointer = new MenuPointer(_engine, _menu);
        }
        _engine.Draw = DrawStep;
        using var probe = new FrameEventProbe(_engine);
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool screenshotTaken = false;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    _limits.RequestStop("the window was closed");
                    break;
                }
                double now = clock.Elapsed.TotalSeconds;
                int micros = (int)Math.Round(Math.Clamp(now - last, 0.0, 0.25) * 1e6);
                float realDelta = Replays.ReplayFile.MicrosToSeconds(micros);
                last = now;
                var player = _replays?.Player;
                var recorder = _replays?.Recorder;

                probe.Begin();
                var uploads = renderer.Uploads;
                long t0 = Stopwatch.GetTimestamp();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
                // --watch: a sound change reloads the scene, also after a scene failed to load (the fix brings it back)
                bool reloading = _reload != null && _reload.Poll();
                if (reloading) Note(_reload!.LastNote, now);
                if (_engine.SceneLoadFailure is { } failure && !reloading)
                {
                    if (_screenshotPath != null && _limits.IsLastFrameNext)
                    {
                        _capture.CaptureAfterFrame(_screenshotPath);
                        screenshotTaken = true;
                    }
                    ContentErrorScreen.Draw(failure, screenW, screenH, _capture);
                    if (_limits.FrameDone()) break;
                    _pacer.Wait(30);
                    continue;
                }
                if (player != null)
                {
                    HandleKeys(now, replaying: true);
                    realDelta = player.BeforeFrame();
                }
                else
                {
                    _engine.Screen.Width = screenW;
                    _engine.Screen.Height = screenH;
                    // first of all, before this frame's inputs are taped (F9: the ring holds whole frames only)
                    HandleKeys(now, replaying: false);
                    recorder?.Screen(screenW, screenH);
                    bool focusPaused = _focus.Paused;
                    HandleFocus(Raylib.IsWindowFocused());
                    if (focusPaused != _focus.Paused) recorder?.Focus(!_focus.Paused);
                    _pause.Hold(_engine);
                    // the menu's time is no play: a recording tapes only that the game stopped and went on again
                    var (position, down) = PointerFeeder.Read(screenH);
                    _menuPointer!.BeforeFeed(position, down, recorder);
                    // the menu takes the real pointer (the bot waits); otherwise the bot or the mouse plays
                    if (_menuPointer.HasPointer || _autoPlayer == null) _engine.Pointer.Feed(position, down);
                    else _autoPlayer.BeforeFrame(_engine);
                }

                if (_screenshotPath != null && _limits.IsLastFrameNext)
                {
                    _capture.CaptureAfterFrame(_screenshotPath);
                    screenshotTaken = true;
                }
                _overlay = new FrameOverlay
                {
                    Muted = _engine.Audio.Muted,
                    MuteNote = (float)Math.Clamp((_muteNoteUntil - now) / 1.2, 0.0, 1.0),
                    Pulse = _haptics.PulseStrength(),
                    ContentErrors = ErrorsText(),
                    Note = _note,
                    NoteAlpha = (float)Math.Clamp((_noteUntil - now) / 3.0, 0.0, 1.0),
                    Replaying = player != null,
                };
                _drawTicks = 0;
                _engine.Step(realDelta);
                player?.AfterFrame();
                recorder?.EndFrame(micros);
                audio.Update(_engine.Audio);
                _afterFrame?.Invoke();
                _sleep.Tick(now);
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                long t1 = Stopwatch.GetTimestamp();
                if (_stats != null)
                {
                    var events = probe.End();
                    var uploaded = renderer.Uploads;
                    events.MeshUploads = uploaded.Meshes - uploads.Meshes;
                    events.TextureUploads = uploaded.Textures - uploads.Textures;
                    _stats.Record(t1 - t0 - _drawTicks, _drawTicks, a1 - a0, events);
                }
                if (_limits.FrameDone()) break;
                _pacer.Wait(_display.EffectiveFrameRate());
            }
            if (_screenshotPath != null && !screenshotTaken && !Raylib.WindowShouldClose())
            {
                // the run ended without a known last frame: draw the final state once more for the picture
                _capture.CaptureAfterFrame(_screenshotPath);
                DrawStep();
            }
        }
        finally
        {
            _menuHost.NoteWindow();
            _settings.Store(_engine.Audio);
            if (_stats != null)
            {
                _stats.LastFrameDrawn = renderer.Counters.ToString();
                _stats.FloorDrawn = renderer.FloorDrawn;
            }
            _engine.Draw = null;
            _renderer = null;
            _display.WindowClosing();
        }
    }

    /// <summary>Builds every template of the content (a window's start; headless runs build what they use).</summary>
    private void PrepareTemplates(FrameRenderer renderer)
    {
        while (_templates != null)
        {
            if (!_templates.PrepareNextTemplate(out var template)) _templates = null;
            else if (template != null) renderer.PrepareModels(template);
        }
    }

    /// <summary>The engine's draw step.</summary>
    private void DrawStep()
    {
        long start = Stopwatch.GetTimestamp();
        // --baseline: the frames after the first N are drawn the plain way, for comparison
        // and, when --frames asks for more than twice N, the frames after 2N draw the rasteriser's floor (FlatFloor)
        if (_baselineAfter is int f && _limits.FramesRun >= 2 * f) _renderer?.DrawFloor(_engine, _overlay, _capture);
        else if (_baselineAfter is int n && _limits.FramesRun >= n) _renderer?.DrawBaseline(_engine, _overlay, _capture);
        else _renderer?.Draw(_engine, _overlay, _capture);
        _drawTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>A lost focus pauses the game and opens the menu; coming back leaves the menu open for the player.</summary>
    private void HandleFocus(bool focused)
    {
        // a run of a set number of frames is a capture or a measurement: another window taking the focus (a second
        // run on the same display) must not pause it or cover its picture with the menu
        if (_limits.HasFrameLimit) focused = true;
        _focus.Update(focused);
        // a virtual display may never give the window focus: only a loss after having had it opens the menu
        if (focused) _hadFocus = true;
        else if (_hadFocus && _autoPlayer == null)
        {
            _hadFocus = false;
            _menu!.Open();
        }
    }

    /// <summary>
    /// The window's keys, read from the queue of presses rather than the keys' state: a tap shorter than a frame (a
    /// quick finger on a slow software renderer) still counts. While a replay plays, only the keys that change how
    /// the game is seen and heard act (F11, M, F12).
    /// </summary>
    private void HandleKeys(double now, bool replaying)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    _menuHost!.SetFullscreen(!_menuHost.IsFullscreen);
                    _menuHost.SettingsChanged();
                    break;
                case KeyboardKey.M:
                    _engine.Audio.Muted = !_engine.Audio.Muted;
                    _muteNoteUntil = now + 1.2;
                    _menuHost!.SettingsChanged();
                    break;
                case KeyboardKey.F12:
                    ScreenshotTaker.Capture(_engine.Services);
                    break;
                case KeyboardKey.Escape when !replaying:
                    _menu!.Back();
                    break;
                case KeyboardKey.F9 when !replaying:
                    SaveReplay(now);
                    break;
            }
        }
    }

    private void SaveReplay(double now)
    {
        if (_replays == null) return;
        _replays.SaveRing(_engine, out string note);
        Note(note, now);
    }

    private void Note(string? text, double now)
    {
        if (text == null) return;
        _note = text;
        _noteUntil = now + 4.0;
    }

    /// <summary>The overlay's text of the reload errors, made once per change, not once a frame.</summary>
    private string? ErrorsText()
    {
        var errors = _reload?.Errors;
        if (!ReferenceEquals(errors, _errorsShown))
        {
            _errorsShown = errors;
            _errorsText = errors == null ? null : ReloadErrorText.For(errors);
        }
        return _errorsText;
    }
}
