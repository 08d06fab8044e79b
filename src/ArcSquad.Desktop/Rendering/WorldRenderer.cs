using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Shaders;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// Draws the registered mesh and character renderers: gathers visible instances into the palette, renders the sun's
/// shadow map, then the opaque world (one instanced call per model) and the blended instances back to front.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;

    /// <summary>
    /// The opaque world is handed to the rasteriser threads each time about this many vertices were issued.
    /// Measured on the stress view with six cores (docs/desktop.md): 4,096 cut the frame by about 1.7 ms against one
    /// flush after the whole world; 1,024 to 16,384 all helped, within the runs' spread of each other.
    /// </summary>
    public const int FlushEveryVertices = Posing.PosePlan.SliceVertices;

    private readonly DrawList _list = new(uploads: true);
    private readonly ShadowMap _shadow = new(ShadowMapSize);
    // blended instances (few, back to front) are posed by the instanced programs from the palette; the shadow casters
    // and the opaque world come posed and lit from the CPU
    private readonly LitProgram _smooth;
    private readonly LitProgram _flat;
    private readonly LitProgram _posedSmooth;
    private readonly LitProgram _posedFlat;
    private readonly ShaderProgram _depth;
    private readonly Posing.FramePoser _poser = new(Posing.FramePoser.DefaultWorkers);
    private readonly PosedStream _litStream = new(lit: true);
    private readonly PosedStream _casterStream = new(lit: false);

    public WorldRenderer()
    {
        _smooth = new LitProgram("lit", ModelShaderSource.LitVertexSmooth, ModelShaderSource.LitFragmentSmooth);
        _flat = new LitProgram("lit flat", ModelShaderSource.LitVertexFlat, ModelShaderSource.LitFragmentFlat);
        _posedSmooth = new LitProgram("lit posed", ModelShaderSource.PosedVertexSmooth, ModelShaderSource.PosedFragmentSmooth);
        _posedFlat = new LitProgram("lit posed flat", ModelShaderSource.PosedVertexFlat, ModelShaderSource.PosedFragmentFlat);
        _depth = new ShaderProgram("depth", ModelShaderSource.DepthVertex, ModelShaderSource.DepthFragment);
        _posedPrograms = new[] { _posedFlat, _posedSmooth };
        _blendPrograms = new[] { _flat, _smooth };
    }

    // the flat program, then the smooth one: the order a posed slice's triangles come in (see FramePoser.Kept)
    private readonly LitProgram[] _posedPrograms;
    private readonly LitProgram[] _blendPrograms;

    public bool Valid => _smooth.Valid && _flat.Valid && _posedSmooth.Valid && _posedFlat.Valid && _depth.Valid;

    public bool ShadowsAvailable => _shadow.Valid;

    public RenderCounters Counters => _list.Counters;

    /// <summary>Models and palette textures sent to the GPU so far.</summary>
    public GpuUploads Uploads => new(_list.Models.ModelsMade, _list.Palette.TexturesMade);

    private readonly List<CharacterRenderer> _prepareScratch = new();

    /// <summary>Makes the models a template's characters will be drawn with (see <see cref="ModelCache.Prepare"/>).</summary>
    public int PrepareModels(SceneObject template) => _list.Models.Prepare(template, _prepareScratch);

    private CameraView _view;
    private Matrix4x4 _viewProjection;
    private Vector3 _sunDirection;
    private DirectionalLight? _sun;
    private SceneLighting _lighting = SceneLighting.Default;
    private bool _shadows;

    /// <summary>Clears the shadow map ahead of <see cref="Prepare"/> (see <see cref="ShadowMap.ClearAhead"/>).</summary>
    public void ClearShadowAhead(int width, int height) => _shadow.ClearAhead(width, height);

    /// <summary>
    /// First step of a frame, before anything is drawn on screen: gathers the instances, uploads them and renders the
    /// shadow map (switching render targets before the screen has content keeps the software renderer from splitting
    /// the frame).
    /// </summary>
    public void Prepare(Platform.Engine engine, in CameraView view, int width, int height)
    {
        Gather(engine, view, height);
        DrawShadows(width, height);
    }

    /// <summary>The first half of <see cref="Prepare"/>: the gather and uploads, after which nothing here reads the scene.</summary>
    public void Gather(Platform.Engine engine, in CameraView view, int height)
    {
        // a frame that drew no opaque world (the floor's first) may leave slices posing: they read what the gather rewrites
        _poser.WaitAll();
        var registry = engine.Rendering;
        _lighting = registry.Lighting;
        _sun = registry.Sun;
        _view = view;

        _viewProjection = view.GlViewProjection;
        _sunDirection = _sun != null ? MathUtil.SafeNormalize(_sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
        _shadows = _sun != null && _sun.castShadows && _sun.shadowStrength > 0f && _shadow.Valid && _lighting.shadowDistance > 0f;
        if (_shadows) _shadow.Fit(view, _sunDirection, _lighting.shadowDistance);

        _list.Build(registry, view, height, _sunDirection, _shadows ? _shadow.LightViewProjection : null);
        StepClock.Mark("gather");

        UploadAndPose();
        StepClock.Mark("upload");
    }

    /// <summary>The second half of <see cref="Prepare"/>: the shadow map.</summary>
    public void DrawShadows(int width, int height)
    {
        if (_shadows) DrawShadowMap(width, height);
        StepClock.Mark("shadow");
    }

    /// <summary>Sends the palette and instance lists (the blended draws read them) and starts posing the frame.</summary>
    private void UploadAndPose()
    {
        _list.Palette.Upload();
        var models = _list.Models.All;
        for (int i = 0; i < models.Count; i++) models[i].UploadInstances();
        var lighting = new Posing.PoseLighting(
            _viewProjection,
            _shadow.LightViewProjection,
            Vector3.Normalize(GlSpace.Direction(_sunDirection)),
            SunColor(_sun),
            Rgb(_lighting.skyColor) * _lighting.ambientIntensity,
            Rgb(_lighting.groundColor) * _lighting.ambientIntensity,
            GlSpace.Point(_view.Position),
            MathF.Max(0f, _lighting.fogDensity));
        _poser.Start(models, _list.Palette, lighting, _shadows);
        _litStream.Reserve(_poser.Plan.LitVertices, _poser.Plan.LitIndices);
        _casterStream.Reserve(_poser.Plan.CasterVertices, _poser.Plan.CasterIndices);
    }

    /// <summary>
    /// Draws every model once in each pass a frame uses (shadow map, opaque, blended) with the frame's own programs
    /// and states, tiny in front of <paramref name="view"/>. A software rasteriser compiles its code for a state
    /// combination the first time it draws with it, some tens of milliseconds each: done at start-up, that is no
    /// longer the first frame of a level, nor the first unit that fades out. Leaves the opaque world drawn (the caller
    /// clears); the next <see cref="Prepare"/> starts afresh.
    /// </summary>
    public void WarmUp(in CameraView view, int width, int height, ColorRgba fogColor)
    {
        _list.Models.PreparePrimitives();
        _lighting = SceneLighting.Default;
        _sun = null;
        _view = view;
        _viewProjection = view.GlViewProjection;
        _sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
        _shadows = _shadow.Valid;
        if (_shadows) _shadow.Fit(view, _sunDirection, 30f);
        _list.BuildWarmUp(GlSpace.Point(view.Position + view.Forward * 5f));
        UploadAndPose();
        if (_shadows) DrawShadowMap(width, height);
        DrawOpaque(fogColor);
        DrawTransparent(fogColor);
    }

    /// <summary>Poses what the last <see cref="Prepare"/> gathered into <paramref name="floor"/> (the floor measurement).</summary>
    public void BuildFloor(Floor.FlatFloor floor) => floor.Build(_list);

    /// <summary>Draws the opaque world on screen (after <see cref="Prepare"/>).</summary>
    public void DrawOpaque(ColorRgba fogColor)
    {
        Rlgl.DrawRenderBatchActive();
        BindLit(fogColor, _posedPrograms);
        StepClock.Mark("op-bind");
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // opaque surfaces need no blending: skipping it saves reading every covered pixel back
        Rlgl.DisableColorBlend();
        // the plan's order: near, small things first and the ground planes last, so covered ground is rejected by
        // depth before shading. A flush after about every slice: the rasteriser threads shade one slice while this
        // thread draws the next (and then the sprites and the UI), instead of waiting idle for the whole world
        var plan = _poser.Plan;
        var lit = _poser.Lit;
        int sinceFlush = 0;
        for (int j = plan.CasterJobs; j < plan.Count; j++)
        {
            ref readonly var job = ref plan[j];
            _poser.WaitFor(j);
            int vertices = job.VertexCount;
            int flat = _poser.Kept(j, smooth: false), smooth = _poser.Kept(j, smooth: true);
            _litStream.Bind(lit, job.FirstVertex, vertices, _poser.LitIndices, job.FirstIndex, flat + smooth);
            if (flat > 0)
            {
                _posedFlat.Use();
                _litStream.Draw(job.FirstIndex, flat);
                _list.Counters.ModelDrawCalls++;
            }
            if (smooth > 0)
            {
                _posedSmooth.Use();
                _litStream.Draw(job.FirstIndex + flat, smooth);
                _list.Counters.ModelDrawCalls++;
            }
            sinceFlush += vertices;
            if (sinceFlush < FlushEveryVertices) continue;
            Gl.GlNative.Flush();
            sinceFlush = 0;
        }
        Rlgl.EnableColorBlend();
        UnbindLit();
    }

    /// <summary>Draws the blended instances back to front (after the opaque world and the sky).</summary>
    public void DrawTransparent(ColorRgba fogColor)
    {
        if (_list.RunCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        BindLit(fogColor, _blendPrograms);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var runs = _list.Runs;
        for (int i = 0; i < _list.RunCount; i++)
        {
            ref readonly var run = ref runs[i];
            DrawModel(run.Model, run.First, run.Count);
        }
        Rlgl.EnableDepthMask();
        UnbindLit();
    }

    private void DrawShadowMap(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        _shadow.Begin();
        StepClock.Mark("sh-begin");
        _depth.Use();
        var plan = _poser.Plan;
        var casters = _poser.Casters;
        // flushed in slices too: the rasteriser starts on the map while the later casters are drawn, so it is
        // ready sooner for the opaque world, whose first draw waits for it
        int sinceFlush = 0;
        for (int j = 0; j < plan.CasterJobs; j++)
        {
            ref readonly var job = ref plan[j];
            _poser.WaitFor(j);
            int kept = _poser.Kept(j, smooth: false);
            if (kept == 0) continue;
            _casterStream.Bind(casters, job.FirstVertex, job.VertexCount, _poser.CasterIndices, job.FirstIndex, kept);
            _casterStream.Draw(job.FirstIndex, kept);
            _list.Counters.ShadowDrawCalls++;
            sinceFlush += job.VertexCount;
            if (sinceFlush < FlushEveryVertices) continue;
            Gl.GlNative.Flush();
            sinceFlush = 0;
        }
        Rlgl.DisableVertexArray();
        StepClock.Mark("sh-draws");
        _shadow.End(width, height);
    }

    /// <summary>The flat-shaded triangles with the flat program, then the smooth ones (both programs are bound).</summary>
    private void DrawModel(GpuModel m, int first, int count)
    {
        if (m.HasFlat)
        {
            _flat.Use();
            m.Draw(first, count, flat: true);
            _list.Counters.ModelDrawCalls++;
        }
        if (m.HasSmooth)
        {
            _smooth.Use();
            m.Draw(first, count, flat: false);
            _list.Counters.ModelDrawCalls++;
        }
    }

    private void BindLit(ColorRgba fogColor, LitProgram[] programs)
    {
        var uniforms = new LitUniforms(
            _list.Palette.Texture,
            _viewProjection,
            Vector3.Normalize(GlSpace.Direction(_sunDirection)),
            SunColor(_sun),
            Rgb(_lighting.skyColor) * _lighting.ambientIntensity,
            Rgb(_lighting.groundColor) * _lighting.ambientIntensity,
            Rgb(fogColor),
            MathF.Max(0f, _lighting.fogDensity),
            GlSpace.Point(_view.Position),
            _shadow.LightViewProjection,
            _shadows ? Math.Clamp(_sun?.shadowStrength ?? 1f, 0f, 1f) : 0f,
            1f / _shadow.Size,
            _shadow.Valid ? _shadow.DepthTexture : 0u);
        foreach (var program in programs) program.Bind(uniforms);
    }

    private static Vector3 SunColor(DirectionalLight? sun) => sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f);

    private static void UnbindLit()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static Vector3 Rgb(ColorRgba c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _poser.Dispose();
        _litStream.Dispose();
        _casterStream.Dispose();
        _list.Dispose();
        _shadow.Dispose();
        _smooth.Dispose();
        _flat.Dispose();
        _posedSmooth.Dispose();
        _posedFlat.Dispose();
        _depth.Dispose();
    }
}
