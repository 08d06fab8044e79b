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
    private int _instanceCapacity;

    /// <param name="upload">False keeps the model on the CPU only (no GL objects; drawing does nothing).</param>
    public GpuModel(ModelGeometry geometry, string name, bool upload = true)
    {
        Geometry = geometry;
        Name = name;
        IndexCount = geometry.Indices.Length;
        FlatIndexCount = geometry.FlatIndexCount;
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
        _vao = 0;
    }
}
