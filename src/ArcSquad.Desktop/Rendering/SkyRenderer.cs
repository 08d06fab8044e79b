using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Shaders;
using ArcSquad.Platform.Maths;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// The background gradient as one full-screen quad with its own little program: colours are uniforms, so nothing is
/// uploaded per frame and Raylib's 2D batch is left for the UI (one flush a frame keeps the software renderer fast).
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly ShaderProgram _shader;
    private readonly int _locTop, _locHorizon;
    private uint _vao, _vbo;

    public SkyRenderer()
    {
        _shader = new ShaderProgram("sky", SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        _locTop = _shader.Location("topColor");
        _locHorizon = _shader.Location("horizonColor");
        Span<float> quad = stackalloc float[] { -1f, -1f, 1f, -1f, 1f, 1f, -1f, -1f, 1f, 1f, -1f, 1f };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* q = quad) _vbo = Rlgl.LoadVertexBuffer(q, quad.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, GlConstants.Float, false, 2 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    public bool Valid => _shader.Valid;

    /// <summary>Fills the screen where the opaque world left it empty (depth test at the far plane, depth untouched).</summary>
    public void Draw(ColorRgba top, ColorRgba horizon)
    {
        if (!Valid) return;
        _shader.Use();
        ShaderProgram.SetVec3(_locTop, new Vector3(top.r, top.g, top.b));
        ShaderProgram.SetVec3(_locHorizon, new Vector3(horizon.r, horizon.g, horizon.b));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }
        _shader.Dispose();
    }
}
