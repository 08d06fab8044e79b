using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Shaders;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// Draws the registered mesh and character renderers: gathers visible instances into the palette, renders the sun's
/// shadow map, then the opaque world (one instanced call per model) and the blended instances back to front.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;

    /// <summary>The lowest height a shadow is looked for at (the ground is at 0; a little room below it).</summary>
    private const float ShadowFloor = -2f;

    /// <summary>Characters drawn smaller than this many pixels per world unit take their coarse model.</summary>
    public const float FarPixelsPerUnit = 48f;

    /// <summary>The farthest a shadow is followed from its caster.</summary>
    private const float MaxShadowReach = 25f;

    private readonly ModelCache _models = new();
    private readonly InstancePalette _palette = new();
    private readonly ShadowMap _shadow = new(ShadowMapSize);
    private readonly LitProgram _smooth;
    private readonly LitProgram _flat;
    private readonly ShaderProgram _depth;
    private readonly int _depthPalette, _depthLightViewProjection;

    private TransparentItem[] _transparent = new TransparentItem[64];
    private float[] _transparentKeys = new float[64];
    private int[] _transparentOrder = new int[64];
    private int _transparentCount;
    private DrawRun[] _runs = new DrawRun[64];
    private int _runCount;

    public WorldRenderer()
    {
        _smooth = new LitProgram("lit", ModelShaderSource.LitVertexSmooth, ModelShaderSource.LitFragmentSmooth);
        _flat = new LitProgram("lit flat", ModelShaderSource.LitVertexFlat, ModelShaderSource.LitFragmentFlat);
        _depth = new ShaderProgram("depth", ModelShaderSource.DepthVertex, ModelShaderSource.DepthFragment);
        _depthPalette = _depth.Location("palette");
        _depthLightViewProjection = _depth.Location("lightViewProjection");
    }

    public bool Valid => _smooth.Valid && _flat.Valid && _depth.Valid;

    public bool ShadowsAvailable => _shadow.Valid;

    public RenderCounters Counters;

    private CameraView _view;
    private Matrix4x4 _viewProjection;
    private Vector3 _sunDirection;
    private Vector3 _sunGl;
    private float _pixelsAtUnitDepth;
    private DirectionalLight? _sun;
    private SceneLighting _lighting = SceneLighting.Default;
    private bool _shadows;

    /// <summary>
    /// First step of a frame, before anything is drawn on screen: gathers the instances, uploads them and renders the
    /// shadow map (switching render targets before the screen has content keeps the software renderer from splitting
    /// the frame).
    /// </summary>
    public void Prepare(Platform.Engine engine, in CameraView view, int width, int height)
    {
        var registry = engine.Rendering;
        _lighting = registry.Lighting;
        _sun = registry.Sun;
        _view = view;
        Counters = default;

        _viewProjection = view.GlViewProjection;
        _pixelsAtUnitDepth = height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var frustum = Frustum.FromViewProjection(_viewProjection);
        _sunDirection = _sun != null ? MathUtil.SafeNormalize(_sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
        _sunGl = Vector3.Normalize(GlSpace.Direction(_sunDirection));
        _shadows = _sun != null && _sun.castShadows && _sun.shadowStrength > 0f && _shadow.Valid && _lighting.shadowDistance > 0f;
        Frustum lightFrustum = default;
        if (_shadows)
        {
            _shadow.Fit(view, _sunDirection, _lighting.shadowDistance);
            lightFrustum = Frustum.FromViewProjection(_shadow.LightViewProjection);
        }

        Gather(registry, view, frustum, lightFrustum, _shadows);

        _palette.Upload();
        var models = _models.All;
        for (int i = 0; i < models.Count; i++) models[i].UploadInstances();

        if (_shadows) DrawShadowMap(width, height);
    }

    /// <summary>Draws the opaque world on screen (after <see cref="Prepare"/>).</summary>
    public void DrawOpaque(ColorRgba fogColor)
    {
        Rlgl.DrawRenderBatchActive();
        BindLit(_view, _viewProjection, _lighting, _sun, _sunDirection, _shadows, fogColor);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // opaque surfaces need no blending: skipping it saves reading every covered pixel back
        Rlgl.DisableColorBlend();
        // near, small things first and the ground planes last, so covered ground is rejected by depth before shading
        var models = _models.All;
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (m.OpaqueCount == 0 || (m.IsPlane ? 1 : 0) != pass) continue;
            DrawModel(m, 0, m.OpaqueCount);
        }
        Rlgl.EnableColorBlend();
        UnbindLit();
    }

    /// <summary>Draws the blended instances back to front (after the opaque world and the sky).</summary>
    public void DrawTransparent(ColorRgba fogColor)
    {
        if (_runCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        BindLit(_view, _viewProjection, _lighting, _sun, _sunDirection, _shadows, fogColor);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _runCount; i++)
        {
            ref var run = ref _runs[i];
            DrawModel(run.Model, run.First, run.Count);
        }
        Rlgl.EnableDepthMask();
        UnbindLit();
    }

    private void Gather(RenderRegistry registry, in CameraView view, in Frustum frustum, in Frustum lightFrustum, bool shadows)
    {
        _palette.Clear();
        _transparentCount = 0;
        _runCount = 0;
        var models = _models.All;
        for (int i = 0; i < models.Count; i++) BeginModel(models[i]);

        var eye = GlSpace.Point(view.Position);
        var forward = GlSpace.Direction(view.Forward);

                var meshes = registry.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.enabled) continue;
            var model = _models.ForMesh(r.mesh);
            var world = r.Transform.LocalToWorld;
            var centre = GlSpace.Point(world.Translation);
            float radius = model.Geometry.PartRadii[0] * MaxScale(world);
            AddInstance(r, model, centre, radius, eye, forward, frustum, lightFrustum, shadows, world, null);
        }

        var characters = registry.CharacterRenderers;
        for (int i = 0; i < characters.Count; i++)
        {
            var r = characters[i];
            if (!r.enabled || r.parts.Count == 0) continue;
            var binding = _models.Bind(r);
            var root = r.Transform.LocalToWorld;
            var centre = GlSpace.Point(root.Translation);
            // small on screen: the coarse model (a world unit under FarPixelsPerUnit pixels at its depth)
            float depth = Vector3.Dot(centre - eye, forward);
            var model = depth * FarPixelsPerUnit > _pixelsAtUnitDepth ? binding.Far : binding.Model;
            float radius = binding.CullRadius * MaxScale(root);
            AddInstance(r, model, centre, radius, eye, forward, frustum, lightFrustum, shadows, root, r);
        }

        // blended instances far to near; consecutive ones of one model share a draw
        if (_transparentCount > 1)
            new Span<float>(_transparentKeys, 0, _transparentCount).Sort(new Span<int>(_transparentOrder, 0, _transparentCount));
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            m.Instances.Clear();
            for (int k = 0; k < m.Opaque.Count; k++) m.Instances.Add(m.Opaque.Items[k]);
            m.OpaqueCount = m.Opaque.Count;
            m.CasterStart = m.Instances.Count;
            for (int k = 0; k < m.Casters.Count; k++) m.Instances.Add(m.Casters.Items[k]);
            m.CasterCount = m.Casters.Count;
        }
        for (int k = 0; k < _transparentCount; k++)
        {
            ref var item = ref _transparent[_transparentOrder[k]];
            var m = item.Model;
            if (_runCount > 0 && _runs[_runCount - 1].Model == m && _runs[_runCount - 1].First + _runs[_runCount - 1].Count == m.Instances.Count)
            {
                _runs[_runCount - 1].Count++;
            }
            else
            {
                if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new DrawRun { Model = m, First = m.Instances.Count, Count = 1 };
            }
            m.Instances.Add(item.PaletteStart);
        }
        Counters.Transparent = _transparentCount;
    }

    private static void BeginModel(GpuModel model)
    {
        model.Opaque.Clear();
        model.Casters.Clear();
        model.Instances.Clear();
        model.OpaqueCount = 0;
        model.CasterCount = 0;
    }

    private void AddInstance(Renderer r, GpuModel model, Vector3 centre, float radius, Vector3 eye, Vector3 forward,
        in Frustum frustum, in Frustum lightFrustum, bool shadows, in Matrix4x4 world, CharacterRenderer? character)
    {
        var materials = r.materials;
        var baseMaterial = materials.Count > 0 ? materials[0] : null;
        var overlayMaterial = materials.Count > 1 ? materials[1] : null;
        var tint = baseMaterial?.color ?? ColorRgba.White;
        bool blended = baseMaterial != null && baseMaterial.IsBlended;
        if (tint.a <= 0.002f) return;

        bool inView = frustum.Intersects(centre, radius);
        bool casts = shadows && r.castShadows && tint.a > 0.5f && lightFrustum.Intersects(centre, radius)
            && frustum.IntersectsSwept(centre, radius, ShadowSweep(centre, radius));
        if (!inView && !casts)
        {
            Counters.Culled++;
            return;
        }

        int parts = character != null ? model.Geometry.PartCount : 1;
        int start = _palette.Reserve(parts);
        var overlay = overlayMaterial != null
            ? new Vector4(overlayMaterial.color.r, overlayMaterial.color.g, overlayMaterial.color.b, overlayMaterial.color.a)
            : Vector4.Zero;
        var emission = baseMaterial != null ? new Vector3(baseMaterial.emission.r, baseMaterial.emission.g, baseMaterial.emission.b) : Vector3.Zero;
        if (overlayMaterial != null)
            emission += new Vector3(overlayMaterial.emission.r, overlayMaterial.emission.g, overlayMaterial.emission.b) * overlayMaterial.color.a;
        float flags = baseMaterial != null && baseMaterial.unlit ? InstancePalette.FlagUnlit : 0f;
        _palette.WriteHeader(start, new Vector4(tint.r, tint.g, tint.b, tint.a), overlay, emission, flags);
        if (character == null)
        {
            _palette.WriteMatrix(start, 0, GlSpace.ObjectToGl(world));
        }
        else
        {
            var bones = character.Bones;
            for (int p = 0; p < parts; p++)
                _palette.WriteMatrix(start, p, GlSpace.ObjectToGl(p < bones.Length ? bones[p].LocalToWorld : world));
        }

        Counters.Instances++;
        if (inView)
        {
            if (blended) AddTransparent(model, start, Vector3.Dot(centre - eye, forward));
            else model.Opaque.Add(start);
        }
        if (casts)
        {
            model.Casters.Add(start);
            Counters.Casters++;
        }
    }

    /// <summary>
    /// How far a caster's shadow can reach: along the sun down to <see cref="ShadowFloor"/>; a caster whose
    /// shadow cannot reach the view is left out of the shadow map (a crowd wider than the screen).
    /// </summary>
    private Vector3 ShadowSweep(Vector3 centre, float radius)
    {
        var d = _sunGl;
        float down = MathF.Max(-d.Y, 0.2f);
        float length = MathF.Min(MaxShadowReach, MathF.Max(0f, centre.Y + radius - ShadowFloor) / down);
        return d * length;
    }

    private void AddTransparent(GpuModel model, int start, float depth)
    {
        if (_transparentCount == _transparent.Length)
        {
            int n = _transparent.Length * 2;
            Array.Resize(ref _transparent, n);
            Array.Resize(ref _transparentKeys, n);
            Array.Resize(ref _transparentOrder, n);
        }
        _transparent[_transparentCount] = new TransparentItem { Model = model, PaletteStart = start };
        _transparentKeys[_transparentCount] = -depth;
        _transparentOrder[_transparentCount] = _transparentCount;
        _transparentCount++;
    }

    private void DrawShadowMap(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        _shadow.Begin();
        _depth.Use();
        ShaderProgram.SetTexture(_depthPalette, 0, _palette.Texture);
        ShaderProgram.SetMatrix(_depthLightViewProjection, _shadow.LightViewProjection);
        var models = _models.All;
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (m.CasterCount == 0) continue;
            m.DrawCasters(m.CasterStart, m.CasterCount);
            Counters.ShadowDrawCalls++;
        }
        Rlgl.DisableVertexArray();
        _shadow.End(width, height);
    }

    /// <summary>The flat-shaded triangles with the flat program, then the smooth ones (both programs are bound).</summary>
    private void DrawModel(GpuModel m, int first, int count)
    {
        if (m.HasFlat)
        {
            _flat.Use();
            m.Draw(first, count, flat: true);
            Counters.ModelDrawCalls++;
        }
        if (m.HasSmooth)
        {
            _smooth.Use();
            m.Draw(first, count, flat: false);
            Counters.ModelDrawCalls++;
        }
    }

    private void BindLit(in CameraView view, in Matrix4x4 viewProjection, SceneLighting lighting, DirectionalLight? sun, Vector3 sunDirection, bool shadows, ColorRgba fogColor)
    {
        var uniforms = new LitUniforms(
            _palette.Texture,
            viewProjection,
            Vector3.Normalize(GlSpace.Direction(sunDirection)),
            sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f),
            Rgb(lighting.skyColor) * lighting.ambientIntensity,
            Rgb(lighting.groundColor) * lighting.ambientIntensity,
            Rgb(fogColor),
            MathF.Max(0f, lighting.fogDensity),
            GlSpace.Point(view.Position),
            _shadow.LightViewProjection,
            shadows ? Math.Clamp(sun!.shadowStrength, 0f, 1f) : 0f,
            1f / _shadow.Size,
            _shadow.Valid ? _shadow.DepthTexture : 0u);
        _flat.Bind(uniforms);
        _smooth.Bind(uniforms);
    }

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

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public void Dispose()
    {
        _models.Dispose();
        _palette.Dispose();
        _shadow.Dispose();
        _smooth.Dispose();
        _flat.Dispose();
        _depth.Dispose();
    }
}
