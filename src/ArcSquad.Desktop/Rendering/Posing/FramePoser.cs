using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// Poses a frame's shadow casters and opaque instances, slice by slice (<see cref="PosePlan"/>), on a few worker
/// threads and the caller's: the draw thread waits only for the slice it draws next. The vertices stay in two
/// streams, reused every frame, until the next <see cref="Start"/>.
/// </summary>
internal sealed class FramePoser : IJobRunner, IDisposable
{
    private readonly WorkerCrew _crew;
    private PosedVertex[] _lit = new PosedVertex[4096];
    private Vector4[] _casters = new Vector4[4096];
    private ushort[] _litIndices = new ushort[8192];
    private ushort[] _casterIndices = new ushort[8192];
    // per slice, the kept indices' counts: the flat-shaded triangles' (a caster slice's all), then the smooth ones'
    private int[] _kept = new int[64 * 2];
    private float[] _palette = Array.Empty<float>();
    private PoseLighting _lighting;

    /// <param name="workers">Threads besides the caller's (0: the caller poses everything as it draws).</param>
    public FramePoser(int workers) => _crew = new WorkerCrew(workers, "posing");

    /// <summary>
    /// Worker threads for this machine: the draw thread and the rasteriser's own threads share the cores, so a few
    /// are enough (posing a stress frame is well under a millisecond of work in all).
    /// </summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 4, 0, 3);

    public PosePlan Plan { get; } = new();

    public ReadOnlySpan<PosedVertex> Lit => _lit;

    public ReadOnlySpan<Vector4> Casters => _casters;

    public ReadOnlySpan<ushort> LitIndices => _litIndices;

    public ReadOnlySpan<ushort> CasterIndices => _casterIndices;

    /// <summary>
    /// How many of a posed slice's kept indices are flat-shaded (<paramref name="smooth"/> false; a caster slice's
    /// all) or smooth; written from its <see cref="PoseJob.FirstIndex"/>, the flat ones first.
    /// </summary>
    public int Kept(int job, bool smooth) => _kept[job * 2 + (smooth ? 1 : 0)];

    /// <summary>Plans the frame from the laid-out models and starts posing it; the palette is read until every slice is done.</summary>
    public void Start(IReadOnlyList<GpuModel> models, InstancePalette palette, in PoseLighting lighting, bool shadows)
    {
        _crew.WaitAll();
        Plan.Build(models, shadows);
        if (_lit.Length < Plan.LitVertices) _lit = new PosedVertex[Math.Max(Plan.LitVertices, _lit.Length * 2)];
        if (_casters.Length < Plan.CasterVertices) _casters = new Vector4[Math.Max(Plan.CasterVertices, _casters.Length * 2)];
        if (_litIndices.Length < Plan.LitIndices) _litIndices = new ushort[Math.Max(Plan.LitIndices, _litIndices.Length * 2)];
        if (_casterIndices.Length < Plan.CasterIndices) _casterIndices = new ushort[Math.Max(Plan.CasterIndices, _casterIndices.Length * 2)];
        if (_kept.Length < Plan.Count * 2) _kept = new int[Math.Max(Plan.Count * 2, _kept.Length * 2)];
        _palette = palette.Array;
        _lighting = lighting;
        _crew.Start(this, Plan.Count);
    }

    /// <summary>Returns once every slice of the last <see cref="Start"/> is posed (they read the palette and instance lists).</summary>
    public void WaitAll() => _crew.WaitAll();

    /// <summary>Returns once slice <paramref name="job"/> is posed (posing others meanwhile).</summary>
    public void WaitFor(int job) => _crew.WaitFor(job);

    public void Run(int job)
    {
        ref readonly var j = ref Plan[job];
        var geometry = j.Model.Geometry;
        var instances = j.Model.Instances.Items;
        if (j.Caster)
        {
            int per = geometry.CasterVertices.Length;
            for (int k = 0; k < j.Count; k++)
                InstancePoser.PoseCaster(geometry, _palette, (int)instances[j.First + k], _lighting.LightViewProjection,
                    new Span<Vector4>(_casters, j.FirstVertex + k * per, per));
            var posed = new ReadOnlySpan<Vector4>(_casters, j.FirstVertex, j.VertexCount);
            var output = new Span<ushort>(_casterIndices, j.FirstIndex, j.IndexCapacity);
            int n = geometry.CasterIndices.Length;
            // the shadow map is drawn from the back faces
            _kept[job * 2] = TriangleCuller.Keep<Vector4, CasterClip>(geometry.CasterIndices, 0, n, per, j.Count, posed, keepFront: false, output);
            _kept[job * 2 + 1] = 0;
        }
        else
        {
            int per = geometry.Vertices.Length;
            for (int k = 0; k < j.Count; k++)
                InstancePoser.PoseLit(geometry, _palette, (int)instances[j.First + k], _lighting,
                    new Span<PosedVertex>(_lit, j.FirstVertex + k * per, per));
            var posed = new ReadOnlySpan<PosedVertex>(_lit, j.FirstVertex, j.VertexCount);
            var output = new Span<ushort>(_litIndices, j.FirstIndex, j.IndexCapacity);
            int flat = geometry.FlatIndexCount, all = geometry.Indices.Length;
            int kept = TriangleCuller.Keep<PosedVertex, LitClip>(geometry.Indices, 0, flat, per, j.Count, posed, keepFront: true, output);
            _kept[job * 2] = kept;
            _kept[job * 2 + 1] = TriangleCuller.Keep<PosedVertex, LitClip>(geometry.Indices, flat, all, per, j.Count, posed, keepFront: true, output[kept..]);
        }
    }

    public void Dispose()
    {
        _crew.WaitAll();
        _crew.Dispose();
    }
}
