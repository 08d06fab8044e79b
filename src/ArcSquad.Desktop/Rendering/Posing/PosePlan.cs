using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// Cuts a frame's instances into slices of about <see cref="SliceVertices"/> vertices, in the order they are drawn:
/// the shadow casters model by model, then the opaque world (everything but ground planes, then the planes). Each
/// slice is posed as one piece of work and drawn as one pair of draws, so the draws of one slice can start while the
/// next is still being posed.
/// </summary>
internal sealed class PosePlan
{
    /// <summary>
    /// Vertices a slice holds at most (unless one instance has more). Measured on the stress view (docs/desktop.md):
    /// the opaque world handed to the rasteriser after about this many vertices lets its threads shade one slice while
    /// the next is drawn; 1,024 to 16,384 all helped, within the runs' spread of each other.
    /// </summary>
    public const int SliceVertices = 4096;

    private PoseJob[] _jobs = new PoseJob[64];

    public int Count { get; private set; }

    /// <summary>The slices of the shadow pass are <c>[0, CasterJobs)</c>; the opaque world's follow.</summary>
    public int CasterJobs { get; private set; }

    /// <summary>Vertices of the shadow pass's stand-ins in all.</summary>
    public int CasterVertices { get; private set; }

    /// <summary>Vertices of the opaque world in all.</summary>
    public int LitVertices { get; private set; }

    /// <summary>Room for the shadow pass's and the opaque world's indices (before culling).</summary>
    public int CasterIndices { get; private set; }

    public int LitIndices { get; private set; }

    public ReadOnlySpan<PoseJob> Jobs => new(_jobs, 0, Count);

    public ref readonly PoseJob this[int i] => ref _jobs[i];

    /// <summary>Whole instances of a model with <paramref name="vertices"/> vertices that fit in one slice (at least one).</summary>
    public static int InstancesPerSlice(int vertices) => Math.Max(1, SliceVertices / Math.Max(1, vertices));

    /// <summary>Plans the frame from the models' laid-out instances (casters only when <paramref name="shadows"/>).</summary>
    public void Build(IReadOnlyList<GpuModel> models, bool shadows)
    {
        Count = 0;
        int vertex = 0, index = 0;
        if (shadows)
        {
            for (int i = 0; i < models.Count; i++)
            {
                var m = models[i];
                if (m.CasterCount > 0) AddSlices(m, caster: true, m.CasterStart, m.CasterCount, ref vertex, ref index);
            }
        }
        CasterJobs = Count;
        CasterVertices = vertex;
        CasterIndices = index;
        vertex = 0;
        index = 0;
        // near, small things first and the ground planes last, so covered ground is rejected by depth before shading
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (m.OpaqueCount == 0 || (m.IsPlane ? 1 : 0) != pass) continue;
            AddSlices(m, caster: false, 0, m.OpaqueCount, ref vertex, ref index);
        }
        LitVertices = vertex;
        LitIndices = index;
    }

    private void AddSlices(GpuModel m, bool caster, int first, int count, ref int vertex, ref int index)
    {
        int perInstance = caster ? m.Geometry.CasterVertices.Length : m.Geometry.Vertices.Length;
        int indicesPerInstance = caster ? m.Geometry.CasterIndices.Length : m.Geometry.Indices.Length;
        if (perInstance == 0) return;
        int perSlice = InstancesPerSlice(perInstance);
        for (int at = 0; at < count; at += perSlice)
        {
            if (Count == _jobs.Length) Array.Resize(ref _jobs, _jobs.Length * 2);
            int n = Math.Min(perSlice, count - at);
            _jobs[Count++] = new PoseJob { Model = m, Caster = caster, First = first + at, Count = n, FirstVertex = vertex, FirstIndex = index };
            vertex += n * perInstance;
            index += n * indicesPerInstance;
        }
    }
}
