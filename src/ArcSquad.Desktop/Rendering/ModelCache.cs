using System.Globalization;
using System.Numerics;
using System.Text;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// The GPU models: one per primitive kind for mesh renderers, one per distinct part list for characters
/// (every clone of a template shares its model).
/// </summary>
internal sealed class ModelCache : IDisposable
{
    private readonly GpuModel?[] _primitives = new GpuModel?[Enum.GetValues<MeshKind>().Length];
    private readonly Dictionary<string, GpuModel> _characters = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds each model once, far versions included, so disposing through this list frees
    /// everything the two lookups refer to.
    /// </summary>
    private readonly List<GpuModel> _all = new();
    private readonly List<ModelPart> _scratch = new();
    private readonly bool _upload;

    /// <param name="upload">False makes CPU-only models (see <see cref="GpuModel"/>).</param>
    public ModelCache(bool upload = true) => _upload = upload;

    /// <summary>Every model made so far, for the per-frame passes.</summary>
    public IReadOnlyList<GpuModel> All => _all;

    /// <summary>Models made so far (each one a mesh upload when uploading); --stats tells the frames that made one.</summary>
    public int ModelsMade => _all.Count;

    public GpuModel ForMesh(MeshKind kind)
    {
        int i = (int)kind;
        // The unsigned comparison catches negative kinds as well as too large ones: -1 becomes
        // 4294967295. Either way the kind with value 0 is used.
        if ((uint)i >= (uint)_primitives.Length) i = 0;
        var model = _primitives[i];
        if (model != null) return model;
        var geometry = ModelGeometry.Build(new[] { new ModelPart((MeshKind)i, Matrix4x4.Identity, ColorRgba.White) });
        model = new GpuModel(geometry, ((MeshKind)i).ToString(), _upload) { IsPlane = (MeshKind)i is MeshKind.Plane or MeshKind.Quad };
        _primitives[i] = model;
        _all.Add(model);
        return model;
    }

    /// <summary>The binding of a character renderer, rebuilt only when its parts changed.</summary>
    public CharacterBinding Bind(CharacterRenderer renderer)
    {
        if (renderer.BackendData is CharacterBinding b && b.PartsVersion == renderer.PartsVersion && b.Model.Geometry.PartCount == renderer.parts.Count)
            return b;
        var (model, far) = ModelsFor(renderer.parts);
        var binding = new CharacterBinding(model, far, renderer.PartsVersion, CullRadius(renderer, model.Geometry));
        renderer.BackendData = binding;
        return binding;
    }

    /// <summary>
    /// Makes (and uploads) the primitives' models and those of every character renderer under a template, without
    /// binding anything, so that
    /// the first frame that draws a clone finds them made. Returns how many models it made.
    /// </summary>
    public int Prepare(SceneObject template, List<CharacterRenderer> scratch)
    {
        int before = _all.Count;
        // the primitives too (a few small meshes), which the scenes' own objects use as well as templates
        PreparePrimitives();
        scratch.Clear();
        template.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var r in scratch) ModelsFor(r.parts);
        scratch.Clear();
        return _all.Count - before;
    }

    /// <summary>Makes the model of every primitive kind.</summary>
    public void PreparePrimitives()
    {
        for (int i = 0; i < _primitives.Length; i++) ForMesh((MeshKind)i);
    }

    private (GpuModel Model, GpuModel Far) ModelsFor(List<CharacterPart> parts)
    {
        _scratch.Clear();
        var key = new StringBuilder(parts.Count * 64);
        foreach (var p in parts)
        {
            var part = p ?? new CharacterPart();
            _scratch.Add(new ModelPart(part.mesh, part.LocalMatrix, part.color));
            key.Append(CultureInfo.InvariantCulture, $"{(int)part.mesh}|{part.position}|{part.rotation}|{part.scale}|{part.color};");
        }
        string k = key.ToString();
        if (!_characters.TryGetValue(k, out var model))
        {
            model = new GpuModel(ModelGeometry.Build(_scratch), "Character" + _characters.Count, _upload);
            _characters[k] = model;
            _all.Add(model);
            var far = new GpuModel(ModelGeometry.Build(_scratch, coarse: true), model.Name + " far", _upload);
            _characters[k + "|far"] = far;
            _all.Add(far);
        }
        return (model, _characters[k + "|far"]);
    }

    /// <summary>
    /// Radius of a sphere around the root, in root space, that encloses each part in the current
    /// pose: bone distance plus part radius times the bone's largest axis scale. A bone 1 unit away
    /// with part radius 0.3 and scale 2 gives 1.6, returned as 1.6 * 1.3 + 0.25 = 2.33. The 0.5
    /// floor makes 0.9 the smallest result.
    /// </summary>
    private static float CullRadius(CharacterRenderer renderer, ModelGeometry geometry)
    {
        var root = renderer.Transform;
        // A root that cannot be inverted, such as one scaled to zero, leaves the bones measured in
        // world space.
        var inverse = Matrix4x4.Invert(root.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        var bones = renderer.Bones;
        float radius = 0.5f;
        for (int i = 0; i < geometry.PartCount && i < bones.Length; i++)
        {
            var boneLocal = bones[i].LocalToWorld * inverse;
            // Squared lengths of the three rows, which are the bone's axis scales; the root is
            // taken once, below.
            float scale = MathF.Max(boneLocal.M11 * boneLocal.M11 + boneLocal.M12 * boneLocal.M12 + boneLocal.M13 * boneLocal.M13,
                MathF.Max(boneLocal.M21 * boneLocal.M21 + boneLocal.M22 * boneLocal.M22 + boneLocal.M23 * boneLocal.M23,
                    boneLocal.M31 * boneLocal.M31 + boneLocal.M32 * boneLocal.M32 + boneLocal.M33 * boneLocal.M33));
            radius = MathF.Max(radius, boneLocal.Translation.Length() + geometry.PartRadii[i] * MathF.Sqrt(scale));
        }
        // room for limbs swinging away from the pose the model was bound in
        return radius * 1.3f + 0.25f;
    }

    public void Dispose()
    {
        foreach (var m in _all) m.Dispose();
        _all.Clear();
        _characters.Clear();
        Array.Clear(_primitives);
    }
}
