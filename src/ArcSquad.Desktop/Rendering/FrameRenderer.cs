using System.Numerics;
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// One drawn frame: sky gradient, the lit world with its shadow map, billboards / particles / world bars in one
/// batch, the UI, the window's own overlays, then any screen capture before the frame is shown.
/// </summary>
internal sealed class FrameRenderer : IDisposable, Posing.IJobRunner
{
    private readonly SpriteAtlas _atlas;
    private readonly WorldRenderer _world;
    private readonly SkyRenderer _sky;
    private readonly BillboardBatch _billboards;
    private readonly WorldSprites _worldSprites;
    private readonly UiPainter _painter;
    private readonly TextRenderer _text;
    private readonly UiRenderer _ui;
    private readonly Floor.FlatFloor _floor = new();
    // gathers and sorts the sprites while this thread draws the shadow casters
    private readonly Posing.SideThread _spriteThread = new("sprites");
    private Engine? _spriteEngine;

    public FrameRenderer(ILog log, string? fontPath)
    {
        _atlas = SpriteAtlas.Build(fontPath, log);
        _world = new WorldRenderer();
        _sky = new SkyRenderer();
        _billboards = new BillboardBatch();
        _worldSprites = new WorldSprites(_atlas);
        _painter = new UiPainter(_atlas);
        var sprites = new SpriteResolver(_atlas, log);
        _text = new TextRenderer(_painter, sprites);
        _ui = new UiRenderer(_painter, sprites, _text);
        if (!_world.Valid || !_billboards.Valid || !_sky.Valid) log.Error("A shader of the renderer did not compile; the world may not show.");
        if (!_world.ShadowsAvailable) log.Warning("Shadow maps are not available on this GL driver; drawing without shadows.");
    }

    /// <summary>What the last frame drew.</summary>
    public RenderCounters Counters
    {
        get
        {
            var c = _world.Counters;
            c.Billboards = _billboards.Count;
            return c;
        }
    }

    /// <summary>What the renderer has sent to the GPU since it started (the sprite sheet before the first frame is not counted).</summary>
    public GpuUploads Uploads => _world.Uploads;

    /// <summary>Makes the models a template's characters will be drawn with, before a scene first shows one.</summary>
    public int PrepareModels(SceneObject template) => _world.PrepareModels(template);

    /// <summary>
    /// One unseen frame at start-up through every program, pass and texture the frames draw with (world models,
    /// shadow map, sky, blended instances, billboards on and under the depth test, UI sprites, text and gradients),
    /// rasterised and then cleared, nothing shown: a software rasteriser compiles its code for each state combination
    /// on first use, which would otherwise be a long frame in play. Returns the milliseconds it took.
    /// </summary>
    public double WarmUp()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        var lighting = SceneLighting.Default;
        var view = new CameraView(new Vector3(0f, 4f, -8f), Quaternion.Identity, 40f, 0.3f, 100f, screenW / (float)Math.Max(1, screenH));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConvert.ToRaylib(lighting.fogColor));
        _world.WarmUp(view, renderW, renderH, lighting.fogColor);
        _sky.Draw(lighting.backgroundTop, lighting.fogColor);
        _billboards.Begin(view);
        var point = view.Position + view.Forward * 5f;
        _billboards.Add(point, 0.05f, _atlas.White, ColorRgba.White);
        _billboards.Add(point, 0.05f, _atlas.White, ColorRgba.White, onTop: true);
        _billboards.Draw(view.GlViewProjection, lighting.fogColor, 0.01f, _atlas.Texture.Id);
        Rlgl.DisableDepthTest();
        var box = new Rectangle(0f, 0f, 8f, 8f);
        _painter.Shadow(box, 4f, 2f, new Color(0, 0, 0, 60));
        _painter.RoundedRect(box, 4f, new Color(30, 42, 68, 225));
        _text.DrawString("Ag", box, 6f, TextAlignment.Center, ColorRgba.White);
        Raylib.DrawRectangleGradientV(0, 0, 8, 8, Color.White, Color.Blank);
        Rlgl.DrawRenderBatchActive();
        Gl.GlNative.Finish();
        // what was drawn never shows: the first frame clears it
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Draw(Engine engine, in FrameOverlay overlay, DesktopScreenCapture capture)
    {
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        var registry = engine.Rendering;
        var lighting = registry.Lighting;
        var camera = engine.CameraBrain.MainCamera;
        bool sceneSky = !ReferenceEquals(lighting, SceneLighting.Default) || camera == null;
        var horizon = sceneSky ? lighting.fogColor : camera!.backgroundColor;
        var top = sceneSky ? lighting.backgroundTop : ColorRgba.Lerp(camera!.backgroundColor, new ColorRgba(0.2f, 0.45f, 0.95f), 0.35f);

        var view = CameraResolver.Resolve(engine, screenW, screenH);
        StepClock.Begin();
        // both clears first, each its own pass: the rasteriser threads, idle since the last swap, wipe the screen and
        // the shadow map while this thread gathers the frame, instead of as the first work of the passes that follow
        Raylib.ClearBackground(ColorConvert.ToRaylib(horizon));
        _world.ClearShadowAhead(renderW, renderH);
        Gl.GlNative.Flush();
        StepClock.Mark("clears");
        _world.Gather(engine, view, renderH);
        // the sprites are gathered and sorted on a thread of their own (CPU work only, reading the scene, which
        // nothing else reads until the UI) while this one draws the shadow casters
        _billboards.Begin(view);
        _spriteEngine = engine;
        _spriteThread.Start(this);
        try
        {
            _world.DrawShadows(renderW, renderH);
            Raylib.BeginDrawing();
            _world.DrawOpaque(horizon);
            StepClock.Mark("opaque");
            // hand the opaque world to the rasteriser threads now: a software renderer otherwise starts on the frame
            // only when it is shown, and the CPU would wait for it there instead of building the sprites and the UI
            Gl.GlNative.Flush();
            _sky.Draw(top, horizon);
            _world.DrawTransparent(horizon);
            StepClock.Mark("sky+blend");
        }
        catch
        {
            // the scene must not be read from two threads once the caller goes on to the next update
            _spriteThread.WaitQuietly();
            throw;
        }
        _spriteThread.Wait();
        _spriteEngine = null;
        StepClock.Mark("collect");
        _billboards.Draw(view.GlViewProjection, horizon, MathF.Max(0f, lighting.fogDensity), _atlas.Texture.Id);
        StepClock.Mark("sprites");
        FinishFrame(engine, overlay, screenW, screenH, capture);
        StepClock.Mark("swap");
        StepClock.End();
    }

    /// <summary>The sprite thread's work: the frame's billboards, particles and bars into the batch, sorted.</summary>
    void Posing.IJobRunner.Run(int job)
    {
        _worldSprites.Collect(_spriteEngine!, _billboards);
        _billboards.Build();
    }

    /// <summary>The UI and overlays over the world, the pending capture, the swap: the end of every frame.</summary>
    private void FinishFrame(Engine engine, in FrameOverlay overlay, int screenW, int screenH, DesktopScreenCapture capture)
    {
        Rlgl.DisableDepthTest();
        _ui.Draw(engine, screenH);
        DrawOverlay(overlay, screenW, screenH);
        Rlgl.DrawRenderBatchActive();
        StepClock.Mark("ui");
        capture.WritePending();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The --baseline frame: the same scene state with the plain part-by-part loop (<see cref="Baseline.PlainWorldLoop"/>)
    /// instead of the world renderer and sprite batch; the UI and overlays as usual.
    /// </summary>
    public void DrawBaseline(Engine engine, in FrameOverlay overlay, DesktopScreenCapture capture)
    {
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var lighting = engine.Rendering.Lighting;
        var view = CameraResolver.Resolve(engine, screenW, screenH);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConvert.ToRaylib(lighting.fogColor));
        Baseline.PlainWorldLoop.Draw(engine, view);
        FinishFrame(engine, overlay, screenW, screenH, capture);
    }

    /// <summary>
    /// The floor frame (--baseline frames past twice N, a hidden mode for measuring): the world's triangles of the
    /// first such frame, posed once, in one flat-colour draw; the UI and overlays as usual.
    /// </summary>
    public void DrawFloor(Engine engine, in FrameOverlay overlay, DesktopScreenCapture capture)
    {
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var lighting = engine.Rendering.Lighting;
        var view = CameraResolver.Resolve(engine, screenW, screenH);
        if (!_floor.Built)
        {
            _world.Prepare(engine, view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _world.BuildFloor(_floor);
        }
        Raylib.BeginDrawing();
        StepClock.Begin();
        Raylib.ClearBackground(ColorConvert.ToRaylib(lighting.fogColor));
        _floor.Draw(view.GlViewProjection);
        StepClock.Mark("floor");
        FinishFrame(engine, overlay, screenW, screenH, capture);
        StepClock.Mark("swap");
        StepClock.End();
    }

    /// <summary>What the floor frames draw, once they have started.</summary>
    public string? FloorDrawn => _floor.Built
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_floor.Triangles} triangles, {_floor.Vertices} vertices in one draw")
        : null;

    private void DrawOverlay(in FrameOverlay overlay, int w, int h)
    {
        float unit = MathF.Min(w / 1080f, h / 1920f);
        if (overlay.Pulse > 0.001f)
        {
            // a soft glow closing in from the edges, gone in a blink
            byte a = (byte)(70f * overlay.Pulse);
            int edge = (int)(MathF.Min(w, h) * 0.07f);
            var glow = new Color((byte)255, (byte)255, (byte)235, a);
            var none = new Color((byte)255, (byte)255, (byte)235, (byte)0);
            Raylib.DrawRectangleGradientV(0, 0, w, edge, glow, none);
            Raylib.DrawRectangleGradientV(0, h - edge, w, edge, none, glow);
            Raylib.DrawRectangleGradientH(0, 0, edge, h, glow, none);
            Raylib.DrawRectangleGradientH(w - edge, 0, edge, h, none, glow);
        }
        if (overlay.MuteNote > 0.001f)
        {
            float a = MathUtil.Clamp01(overlay.MuteNote * 3f);
            // below the middle: clear of the HUD along the top and of the buttons along the bottom
            var box = new Rectangle(w * 0.5f - 260f * unit, h * 0.68f, 520f * unit, 120f * unit);
            _painter.Shadow(new Rectangle(box.X, box.Y + 8f * unit, box.Width, box.Height), 40f * unit, 18f * unit, new Color(0, 0, 0, (int)(70 * a)));
            _painter.RoundedRect(box, 40f * unit, new Color(30, 42, 68, (int)(225 * a)));
            _text.DrawString(overlay.Muted ? "Sound off" : "Sound on", box, 56f * unit, TextAlignment.Center, new ColorRgba(1f, 1f, 1f, a));
        }
        if (overlay.Replaying)
        {
            var tag = new Rectangle(24f * unit, 340f * unit, 220f * unit, 64f * unit);
            _painter.RoundedRect(tag, 30f * unit, new Color(150, 30, 40, 200));
            _text.DrawString("Replay", tag, 44f * unit, TextAlignment.Center, ColorRgba.White);
        }
        if (overlay.Note != null && overlay.NoteAlpha > 0.001f)
        {
            float a = MathUtil.Clamp01(overlay.NoteAlpha * 3f);
            var box = new Rectangle(w * 0.5f - 480f * unit, h * 0.8f, 960f * unit, 110f * unit);
            _painter.RoundedRect(box, 36f * unit, new Color(30, 42, 68, (int)(225 * a)));
            _text.DrawString(overlay.Note, box, 34f * unit, TextAlignment.Center, new ColorRgba(1f, 1f, 1f, a), false);
        }
        if (overlay.ContentErrors != null)
        {
            // over the top of the game, which keeps running below: the errors stay until a sound change replaces them
            var panel = new Rectangle(20f * unit, 20f * unit, w - 40f * unit, h * 0.45f);
            _painter.RoundedRect(panel, 28f * unit, new Color(70, 10, 16, 225));
            var title = new Rectangle(panel.X + 30f * unit, panel.Y + 20f * unit, panel.Width - 60f * unit, 70f * unit);
            _text.DrawString("Content errors: not reloaded", title, 48f * unit, TextAlignment.TopLeft, new ColorRgba(1f, 0.85f, 0.4f, 1f));
            var body = new Rectangle(panel.X + 30f * unit, panel.Y + 100f * unit, panel.Width - 60f * unit, panel.Height - 120f * unit);
            _text.DrawString(overlay.ContentErrors, body, 34f * unit, TextAlignment.TopLeft, ColorRgba.White, false);
        }
    }

    public void Dispose()
    {
        _spriteThread.WaitQuietly();
        _spriteThread.Dispose();
        _floor.Dispose();
        _billboards.Dispose();
        _sky.Dispose();
        _world.Dispose();
        _atlas.Dispose();
    }
}
