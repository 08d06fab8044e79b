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
/// focus).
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
    private readonly PauseControl _pause = new();
    private readonly FramePacer _pacer = new();
    private FrameRenderer? _renderer;
    private FrameOverlay _overlay;
    private double _muteNoteUntil;
    private long _drawTicks;
    // templates still to build ahead of the scenes that will use them, one a frame; null once all are built
    private ContentLibrary? _templates;

    public WindowRunner(Engine engine, RunLimits limits, IAutoPlayer? autoPlayer, FrameStats? stats, DesktopDisplaySettings display,
        DesktopScreenCapture capture, DesktopHaptics haptics, ScreenSleepInhibitor sleep, ILog log, Action? afterFrame, string? screenshotPath,
        SettingsKeeper settings, string? resetScene, int? baselineAfter = null, ContentLibrary? templates = null)
    {
        _templates = templates;
        _settings = settings;
        _resetScene = resetScene;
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
        _display.WindowOpened();
        using var audio = new AudioPlayer(_log);
        audio.Open();
        using var renderer = new FrameRenderer(_log, fontPath);
        _renderer = renderer;
        _menuHost = new WindowMenuHost(_engine, _limits, _settings);
        _menu = new PauseMenu(_engine, _pause, _menuHost, new ProgressReset(_engine, _resetScene));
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
                float realDelta = (float)Math.Clamp(now - last, 0.0, 0.25);
                last = now;

                probe.Begin();
                var uploads = renderer.Uploads;
                long t0 = Stopwatch.GetTimestamp();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
                _engine.Screen.Width = screenW;
                _engine.Screen.Height = screenH;
                if (_engine.SceneLoadFailure is { } failure)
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
                HandleKeys(now);
                HandleFocus(Raylib.IsWindowFocused());
                _pause.Hold(_engine);
                _menu.BeforeFrame();
                // the open menu takes the real pointer (the bot waits); otherwise the bot or the mouse plays
                if (_menu.IsOpen) PointerFeeder.Feed(_engine, screenH);
                else if (_autoPlayer != null) _autoPlayer.BeforeFrame(_engine);
                else PointerFeeder.Feed(_engine, screenH);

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
                };
                _drawTicks = 0;
                _engine.Step(realDelta);
                audio.Update(_engine.Audio);
                _afterFrame?.Invoke();
                if (_templates != null && !_templates.PrepareNextTemplate()) _templates = null;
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
            if (_stats != null) _stats.LastFrameDrawn = renderer.Counters.ToString();
            _engine.Draw = null;
            _renderer = null;
            _display.WindowClosing();
        }
    }

    /// <summary>The engine's draw step.</summary>
    private void DrawStep()
    {
        long start = Stopwatch.GetTimestamp();
        // --baseline: the frames after the first N are drawn the plain way, for comparison
        if (_baselineAfter is int n && _limits.FramesRun >= n) _renderer?.DrawBaseline(_engine, _overlay, _capture);
        else _renderer?.Draw(_engine, _overlay, _capture);
        _drawTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>A lost focus pauses the game and opens the menu; coming back leaves the menu open for the player.</summary>
    private void HandleFocus(bool focused)
    {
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
    /// quick finger on a slow software renderer) still counts.
    /// </summary>
    private void HandleKeys(double now)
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
                case KeyboardKey.Escape:
                    _menu!.Back();
                    break;
                case KeyboardKey.F12:
                    ScreenshotTaker.Capture(_engine.Services);
                    break;
            }
        }
    }
}
