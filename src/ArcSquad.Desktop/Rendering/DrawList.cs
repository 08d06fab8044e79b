using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// The CPU half of drawing the world, without GL: every visible mesh and character renderer becomes an instance in
/// the palette (header and one matrix per part), culled against the view and the sun's box, sorted into per-model
/// opaque and shadow-caster lists (the coarse model for characters small on screen) and back-to-front runs of
/// blended instances. <see cref="WorldRenderer"/> uploads and draws it.
/// </summary>
internal sealed class DrawList : IDisposable
{
    /// <summary>Characters drawn smaller than this many pixels per world unit take their coarse model.</summary>
    public const float FarPixelsPerUnit = 48f;

    /// <summary>The lowest height a shadow is looked for at (the ground is at 0; a little room below it).</summary>
    private const float ShadowFloor = -2f;

    /// <summary>The farthest a shadow is followed from its caster.</summary>
    private const float MaxShadowReach = 25f;

    private TransparentItem[] _transparent = new TransparentItem[64];
    private float[] _transparentKeys = new float[64];
    private int[] _transparentOrder = new int[64];
    private int _transparentCount;
    private DrawRun[] _runs = new DrawRun[64];
    private int _runCount;
    private Vector3 _sunGl;
    private float _pixelsAtUnitDepth;

    /// <param name="uploads">False builds the lists only (no GL objects): benchmarks and tests without a window.</param>
    public DrawList(bool uploads)
    {
        Models = new ModelCache(uploads);
        Palette = new InstancePalette();
    }

    public ModelCache Models { get; }

    public InstancePalette Palette { get; }

    /// <summary>The blended instances' draws, far to near.</summary>
    public ReadOnlySpan<DrawRun> Runs => new(_runs, 0, _runCount);

    public int RunCount => _runCount;

    public RenderCounters Counters;

    /// <summary>
    /// Gathers the frame's instances for a view <paramref name="height"/> pixels tall; with a light view-projection
    /// the shadow casters too (sun along <paramref name="sunDirection"/>, world space).
    /// </summary>
    public void Build(RenderRegistry registry, in CameraView view, int height, Vector3 sunDirection, Matrix4x4? lightViewProjection)
    {
        Counters = default;
        var frustum = Frustum.FromViewProjection(view.GlViewProjection);
        _pixelsAtUnitDepth = height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        _sunGl = Vector3.Normalize(GlSpace.Direction(sunDirection));
        bool shadows = lightViewProjection != null;
        var lightFrustum = shadows ? Frustum.FromViewProjection(lightViewProjection!.Value) : default;
        Gather(registry, view, frustum, lightFrustum, shadows);
    }

    private void Gather(RenderRegistry registry, in CameraView view, in Frustum frustum, in Frustum lightFrustum, bool shadows)
    {
        Palette.Clear();
        _transparentCount = 0;
        _runCount = 0;
        var models = Models.All;
        for (int i = 0; i < models.Count; i++) BeginModel(models[i]);

        var eye = GlSpace.Point(view.Position);
        var forward = GlSpace.Direction(view.Forward);

        var meshes = registry.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.enabled) continue;
            var model = Models.ForMesh(r.mesh);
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
            var binding = Models.Bind(r);
            var root = r.Transform.LocalToWorld;
            var centre = GlSpace.Point(root.Translation);
            // small on screen: the coarse model (a world unit under FarPixelsPerUnit pixels at its depth)
            float depth = Vector3.Dot(centre - eye, forward);
            var model = depth * FarPixelsPerUnit > _pixelsAtUnitDepth ? binding.Far : binding.Model;
            float radius = binding.CullRadius * MaxScale(root);
            AddInstance(r, model, centre, radius, eye, forward, frustum, lightFrustum, shadows, root, r);
        }

        LayOut();
    }

    /// <summary>
    /// The warm-up's list: every model made so far once opaque, once casting and once blended, each a tiny instance at
    /// <paramref name="glPoint"/>. Drawn once at start-up, it has the rasteriser compile its code for every state the
    /// frames will use (see <see cref="WorldRenderer.WarmUp"/>); the next <see cref="Build"/> forgets it.
    /// </summary>
    public void BuildWarmUp(Vector3 glPoint)
    {
        Counters = default;
        Palette.Clear();
        _transparentCount = 0;
        _runCount = 0;
        var models = Models.All;
        var pose = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(glPoint);
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            BeginModel(m);
            int parts = m.Geometry.PartCount;
            int start = Palette.Reserve(parts);
            Palette.WriteHeader(start, Vector4.One, Vector4.Zero, Vector3.Zero, 0f);
            for (int p = 0; p < parts; p++) Palette.WriteMatrix(start, p, pose);
            m.Opaque.Add(start);
            m.Casters.Add(start);
            AddTransparent(m, start, 0f);
        }
        LayOut();
    }

    /// <summary>Lays each model's instances out for upload: opaque near to far, then casters, then the blended runs.</summary>
    private void LayOut()
    {
        var models = Models.All;
        // blended instances far to near; consecutive ones of one model share a draw
        if (_transparentCount > 1)
            new Span<float>(_transparentKeys, 0, _transparentCount).Sort(new Span<int>(_transparentOrder, 0, _transparentCount));
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            m.Instances.Clear();
            // near to far: what hides the crowd behind it is drawn first, so hidden pixels fail the depth test unshaded
            m.Opaque.SortByKey();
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
        int start = Palette.Reserve(parts);
        var overlay = overlayMaterial != null
            ? new Vector4(overlayMaterial.color.r, overlayMaterial.color.g, overlayMaterial.color.b, overlayMaterial.color.a)
            : Vector4.Zero;
        var emission = baseMaterial != null ? new Vector3(baseMaterial.emission.r, baseMaterial.emission.g, baseMaterial.emission.b) : Vector3.Zero;
        if (overlayMaterial != null)
            emission += new Vector3(overlayMaterial.emission.r, overlayMaterial.emission.g, overlayMaterial.emission.b) * overlayMaterial.color.a;
        float flags = baseMaterial != null && baseMaterial.unlit ? InstancePalette.FlagUnlit : 0f;
        Palette.WriteHeader(start, new Vector4(tint.r, tint.g, tint.b, tint.a), overlay, emission, flags);
        if (character == null)
        {
            Palette.WriteMatrix(start, 0, GlSpace.ObjectToGl(world));
        }
        else
        {
            var bones = character.Bones;
            for (int p = 0; p < parts; p++)
                Palette.WriteMatrix(start, p, GlSpace.ObjectToGl(p < bones.Length ? bones[p].LocalToWorld : world));
        }

        Counters.Instances++;
        if (inView)
        {
            if (blended) AddTransparent(model, start, Vector3.Dot(centre - eye, forward));
            else model.Opaque.Add(start, Vector3.Dot(centre - eye, forward));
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

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public void Dispose()
    {
        Models.Dispose();
        Palette.Dispose();
    }
}
