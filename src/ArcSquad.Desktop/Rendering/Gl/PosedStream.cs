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
    private uint _vao, _vbo;
    private int _capacity;

    public PosedStream(bool lit)
    {
        _lit = lit;
        _stride = lit ? PosedVertex.Stride : 16;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Create(4096);
        uint attributes = lit ? 5u : 1u;
        for (uint a = 0; a < attributes; a++) Rlgl.EnableVertexAttribute(a);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Makes room for <paramref name="vertices"/> (before the frame's first upload).</summary>
    public void Reserve(int vertices)
    {
        if (vertices <= _capacity || _vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Create(Math.Max(vertices, _capacity * 2));
        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads <paramref name="count"/> vertices from <paramref name="first"/> and points the attributes at them.</summary>
    public void Bind<T>(ReadOnlySpan<T> stream, int first, int count) where T : unmanaged
    {
        Rlgl.EnableVertexArray(_vao);
        fixed (T* p = stream)
            Rlgl.UpdateVertexBuffer(_vbo, p + first, count * _stride, first * _stride);
        Point(first * _stride);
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
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
