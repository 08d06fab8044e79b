using ArcSquad.Desktop.Rendering.Posing;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>
/// One dynamic vertex buffer a frame's posed vertices go into, slice by slice, with the vertex array that reads it:
/// lit vertices (<see cref="PosedVertex"/>) or the shadow pass's clip positions. Slices are uploaded just before they
/// are drawn; the driver has read a slice's vertices once its draw returns, so the next frame may overwrite them.
/// </summary>
internal sealed unsafe class PosedStream : IDisposable
{
    private readonly bool _lit;
    private readonly int _stride;
    private uint _vao, _vbo, _ebo;
    private int _capacity, _indexCapacity;

    public PosedStream(bool lit)
    {
        _lit = lit;
        _stride = lit ? PosedVertex.Stride : 16;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Create(4096);
        CreateIndices(8192);
        uint attributes = lit ? 5u : 1u;
        for (uint a = 0; a < attributes; a++) Rlgl.EnableVertexAttribute(a);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Makes room for <paramref name="vertices"/> and <paramref name="indices"/> (before the frame's first upload).</summary>
    public void Reserve(int vertices, int indices)
    {
        if (_vao == 0 || (vertices <= _capacity && indices <= _indexCapacity)) return;
        Rlgl.EnableVertexArray(_vao);
        if (vertices > _capacity)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Create(Math.Max(vertices, _capacity * 2));
        }
        if (indices > _indexCapacity)
        {
            Rlgl.UnloadVertexBuffer(_ebo);
            CreateIndices(Math.Max(indices, _indexCapacity * 2));
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Uploads a slice: <paramref name="count"/> vertices from <paramref name="first"/> (the attributes then start at
    /// them) and <paramref name="indexCount"/> indices from <paramref name="firstIndex"/>, counted from the slice's first vertex.
    /// </summary>
    public void Bind<T>(ReadOnlySpan<T> stream, int first, int count, ReadOnlySpan<ushort> indices, int firstIndex, int indexCount) where T : unmanaged
    {
        Rlgl.EnableVertexArray(_vao);
        fixed (T* p = stream)
            Rlgl.UpdateVertexBuffer(_vbo, p + first, count * _stride, first * _stride);
        Point(first * _stride);
        Rlgl.EnableVertexBufferElement(_ebo);
        if (indexCount > 0)
            fixed (ushort* i = indices)
                Rlgl.UpdateVertexBufferElements(_ebo, i + firstIndex, indexCount * sizeof(ushort), firstIndex * sizeof(ushort));
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="firstIndex"/> of the bound slice as triangles.</summary>
    public void Draw(int firstIndex, int count)
    {
        if (count > 0) Rlgl.DrawVertexArrayElements(firstIndex, count, null);
    }

    private void Point(int at)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(0, 4, GlConstants.Float, false, _stride, at);
        if (!_lit) return;
        Rlgl.SetVertexAttribute(1, 3, GlConstants.Float, false, _stride, at + 16);
        Rlgl.SetVertexAttribute(2, 3, GlConstants.Float, false, _stride, at + 28);
        Rlgl.SetVertexAttribute(3, 3, GlConstants.Float, false, _stride, at + 40);
        Rlgl.SetVertexAttribute(4, 2, GlConstants.Float, false, _stride, at + 52);
    }

    private void CreateIndices(int indices)
    {
        _indexCapacity = indices;
        _ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
    }

    private void Create(int vertices)
    {
        _capacity = vertices;
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * _stride, true);
        Point(0);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
