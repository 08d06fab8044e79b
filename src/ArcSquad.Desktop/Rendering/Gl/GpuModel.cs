using ArcSquad.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>
/// A merged model on the GPU: vertex and index buffers plus a per-instance buffer of palette offsets, so that one
/// instanced draw call poses every copy of the model with its own bone matrices.
/// </summary>
internal sealed unsafe class GpuModel : IDisposable
{
    private uint _vao, _vbo, _ebo, _instanceVbo;
    private uint _sliceEbo, _casterSliceEbo;
    private readonly int _casterIndexCount;
    private int _instanceCapacity;

    /// <param name="upload">False keeps the model on the CPU only (no GL objects; drawing does nothing).</param>
    public GpuModel(ModelGeometry geometry, string name, bool upload = true)
    {
        Geometry = geometry;
        Name = name;
        IndexCount = geometry.Indices.Length;
        FlatIndexCount = geometry.FlatIndexCount;
        _casterIndexCount = geometry.CasterIndices.Length;
        if (!upload) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ModelVertex* v = geometry.Vertices)
            _vbo = Rlgl.LoadVertexBuffer(v, geometry.Vertices.Length * ModelVertex.Stride, false);
        Rlgl.SetVertexAttribute(VertexLayout.Position, 3, GlConstants.Float, false, ModelVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(VertexLayout.Position);
        Rlgl.SetVertexAttribute(VertexLayout.Normal, 3, GlConstants.Float, false, ModelVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(VertexLayout.Normal);
        Rlgl.SetVertexAttribute(VertexLayout.Color, 4, GlConstants.UnsignedByte, true, ModelVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(VertexLayout.Color);
        Rlgl.SetVertexAttribute(VertexLayout.Part, 1, GlConstants.Float, false, ModelVertex.Stride, 28);
        Rlgl.EnableVertexAttribute(VertexLayout.Part);
        fixed (ushort* i = geometry.Indices)
            _ebo = Rlgl.LoadVertexBufferElement(i, geometry.Indices.Length * sizeof(ushort), false);
        CreateInstanceBuffer(64);
        Rlgl.DisableVertexArray();

        // the posed draws' indices: the model's flat then smooth triangles repeated for a slice's instances, each copy
        // on the next instance's vertices (a slice's vertices follow one another in the frame's stream)
        SliceInstances = Posing.PosePlan.InstancesPerSlice(geometry.Vertices.Length);
        _sliceEbo = LoadRepeated(geometry.Indices, 0, FlatIndexCount, geometry.Indices.Length, geometry.Vertices.Length, SliceInstances);
        CasterSliceInstances = Posing.PosePlan.InstancesPerSlice(geometry.CasterVertices.Length);
        _casterSliceEbo = LoadRepeated(geometry.CasterIndices, 0, _casterIndexCount, _casterIndexCount, geometry.CasterVertices.Length, CasterSliceInstances);
    }

    /// <summary>Instances a posed slice of this model holds at most (see <see cref="Posing.PosePlan"/>).</summary>
    public int SliceInstances { get; }

    public int CasterSliceInstances { get; }

    private static uint LoadRepeated(ushort[] indices, int start, int split, int end, int vertices, int copies)
    {
        var repeated = new ushort[(end - start) * copies];
        int k = 0;
        for (int block = 0; block < 2; block++)
        {
            int from = block == 0 ? start : split, to = block == 0 ? split : end;
            for (int c = 0; c < copies; c++)
            for (int i = from; i < to; i++)
                repeated[k++] = (ushort)(indices[i] + c * vertices);
        }
        fixed (ushort* p = repeated)
            return Rlgl.LoadVertexBufferElement(p, repeated.Length * sizeof(ushort), false);
    }

    public string Name { get; }

    /// <summary>A flat ground-like mesh: drawn after everything else that is opaque.</summary>
    public bool IsPlane { get; init; }

    public ModelGeometry Geometry { get; }

    public int IndexCount { get; }

    /// <summary>The leading indices drawn with the flat-shading program; the rest take the smooth one.</summary>
    public int FlatIndexCount { get; }

    public bool HasFlat => FlatIndexCount > 0;

    public bool HasSmooth => FlatIndexCount < IndexCount;

    /// <summary>Instance offsets uploaded this frame: opaque, then shadow casters, then blended runs.</summary>
    public InstanceList Instances { get; } = new();

    /// <summary>This frame's opaque instances in view and its shadow casters, gathered before <see cref="Instances"/> is laid out.</summary>
    public InstanceList Opaque { get; } = new();

    public InstanceList Casters { get; } = new();

    public int OpaqueCount;
    public int CasterStart, CasterCount;

    /// <summary>Uploads this frame's instance offsets (growing the buffer when needed).</summary>
    public void UploadInstances()
    {
        int count = Instances.Count;
        if (count == 0 || _vao == 0) return;
        if (count > _instanceCapacity)
        {
            Rlgl.EnableVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_instanceVbo);
            CreateInstanceBuffer(Math.Max(count, _instanceCapacity * 2));
            Rlgl.DisableVertexArray();
        }
        fixed (float* data = Instances.Items)
            Rlgl.UpdateVertexBuffer(_instanceVbo, data, count * sizeof(float), 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances starting at <paramref name="first"/> in the instance buffer: the
    /// flat-shaded triangles or the smooth ones (the caller has the matching program in use).
    /// </summary>
    public void Draw(int first, int count, bool flat)
    {
        int from = flat ? 0 : FlatIndexCount;
        int indices = flat ? FlatIndexCount : IndexCount - FlatIndexCount;
        if (count <= 0 || indices <= 0 || _vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_instanceVbo);
        Rlgl.SetVertexAttribute(VertexLayout.Instance, 1, GlConstants.Float, false, 0, first * sizeof(float));
        Rlgl.DrawVertexArrayElementsInstanced(from, indices, null, count);
    }

    /// <summary>
    /// Draws a posed slice of <paramref name="count"/> instances whose vertices the bound posed stream's attributes
    /// start at: the flat-shaded triangles or the smooth ones (the caller has the matching program in use).
    /// </summary>
    public void DrawPosed(int count, bool flat)
    {
        if (count <= 0 || _vao == 0) return;
        int flatPer = FlatIndexCount, smoothPer = IndexCount - FlatIndexCount;
        int per = flat ? flatPer : smoothPer;
        if (per == 0) return;
        Rlgl.EnableVertexBufferElement(_sliceEbo);
        Rlgl.DrawVertexArrayElements(flat ? 0 : flatPer * SliceInstances, per * count, null);
    }

    /// <summary>Draws a posed slice of <paramref name="count"/> shadow stand-ins (as <see cref="DrawPosed"/>).</summary>
    public void DrawPosedCasters(int count)
    {
        if (count <= 0 || _vao == 0 || _casterIndexCount == 0) return;
        Rlgl.EnableVertexBufferElement(_casterSliceEbo);
        Rlgl.DrawVertexArrayElements(0, _casterIndexCount * count, null);
    }

    private void CreateInstanceBuffer(int capacity)
    {
        _instanceCapacity = capacity;
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(float), true);
        Rlgl.SetVertexAttribute(VertexLayout.Instance, 1, GlConstants.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(VertexLayout.Instance);
        Rlgl.SetVertexAttributeDivisor(VertexLayout.Instance, 1);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_sliceEbo);
        Rlgl.UnloadVertexBuffer(_casterSliceEbo);
        _vao = 0;
    }
}
