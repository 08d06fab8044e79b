using System.Numerics;
using ArcSquad.Desktop.Rendering.Gl;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Floor;

/// <summary>
/// The rasteriser's floor for a scene: the triangles the world renderer drew in one frame (every opaque and blended
/// instance at the model it took), posed once on the CPU into one vertex and index buffer and then drawn each frame
/// in a single call with a flat-colour program: no palette, lighting, shadow map, sorting or state changes. What is
/// left of a frame drawn so is the cost of pushing these vertices through the pipeline and covering these pixels.
/// </summary>
internal sealed unsafe class FlatFloor : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 2) in vec4 inColor;
        uniform mat4 viewProjection;
        flat out vec4 vColor;
        void main()
        {
            vColor = inColor;
            gl_Position = viewProjection * vec4(inPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in vec4 vColor;
        out vec4 fragColor;
        void main() { fragColor = vColor; }
        """;

    private readonly ShaderProgram _program = new("floor", VertexSource, FragmentSource);
    private readonly int _viewProjection;
    private uint _vao, _vbo, _ebo;

    public FlatFloor() => _viewProjection = _program.Location("viewProjection");

    public bool Built => _vao != 0;

    public int Triangles { get; private set; }

    public int Vertices { get; private set; }

    /// <summary>Poses the instances <paramref name="list"/> gathered (after a frame's build) and uploads them.</summary>
    public void Build(DrawList list)
    {
        var palette = list.Palette.Data;
        var models = list.Models.All;
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            int drawn = DrawnInstances(list, m);
            vertexCount += drawn * m.Geometry.Vertices.Length;
            indexCount += drawn * m.Geometry.Indices.Length;
        }
        var positions = new FloorVertex[vertexCount];
        var indices = new uint[indexCount];
        int v = 0, k = 0;
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            for (int n = 0; n < m.OpaqueCount; n++) Pose(m, (int)m.Instances.Items[n], palette, positions, indices, ref v, ref k);
            var runs = list.Runs;
            for (int r = 0; r < runs.Length; r++)
            {
                if (runs[r].Model != m) continue;
                for (int n = 0; n < runs[r].Count; n++)
                    Pose(m, (int)m.Instances.Items[runs[r].First + n], palette, positions, indices, ref v, ref k);
            }
        }
        Vertices = vertexCount;
        Triangles = indexCount / 3;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (FloorVertex* p = positions)
            _vbo = Rlgl.LoadVertexBuffer(p, vertexCount * FloorVertex.Stride, false);
        Rlgl.SetVertexAttribute(VertexLayout.Position, 3, GlConstants.Float, false, FloorVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(VertexLayout.Position);
        Rlgl.SetVertexAttribute(VertexLayout.Color, 4, GlConstants.UnsignedByte, true, FloorVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(VertexLayout.Color);
        fixed (uint* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(uint), false);
        Rlgl.DisableVertexArray();
    }

    private static int DrawnInstances(DrawList list, GpuModel m)
    {
        int drawn = m.OpaqueCount;
        var runs = list.Runs;
        for (int r = 0; r < runs.Length; r++)
            if (runs[r].Model == m) drawn += runs[r].Count;
        return drawn;
    }

    /// <summary>One instance's vertices in GL world space (its parts' matrices from the palette) and its indices.</summary>
    private static void Pose(GpuModel m, int start, ReadOnlySpan<float> palette, FloorVertex[] vertices, uint[] indices, ref int v, ref int k)
    {
        var geometry = m.Geometry;
        int first = v;
        // the instance's tint, as the lit program multiplies it in (the ground's colour is its material's)
        int h = start * 4;
        var tint = new Vector4(palette[h], palette[h + 1], palette[h + 2], palette[h + 3]);
        foreach (var vertex in geometry.Vertices)
        {
            int t = (start + InstancePalette.HeaderTexels + (int)(vertex.Part + 0.5f) * 3) * 4;
            var p = vertex.Position;
            vertices[v++] = new FloorVertex
            {
                Position = new Vector3(
                    palette[t] * p.X + palette[t + 1] * p.Y + palette[t + 2] * p.Z + palette[t + 3],
                    palette[t + 4] * p.X + palette[t + 5] * p.Y + palette[t + 6] * p.Z + palette[t + 7],
                    palette[t + 8] * p.X + palette[t + 9] * p.Y + palette[t + 10] * p.Z + palette[t + 11]),
                Color = Tinted(vertex.Color, tint),
            };
        }
        foreach (var index in geometry.Indices) indices[k++] = (uint)(first + index);
    }

    private static uint Tinted(uint rgba, Vector4 tint)
    {
        static uint Channel(uint c, int shift, float t) => (uint)Math.Clamp((int)(((c >> shift) & 0xFF) * t + 0.5f), 0, 255) << shift;
        return Channel(rgba, 0, tint.X) | Channel(rgba, 8, tint.Y) | Channel(rgba, 16, tint.Z) | Channel(rgba, 24, tint.W);
    }

    /// <summary>The one draw: depth-tested, culled, unblended.</summary>
    public void Draw(in Matrix4x4 viewProjection)
    {
        if (_vao == 0) return;
        Rlgl.DrawRenderBatchActive();
        _program.Use();
        ShaderProgram.SetMatrix(_viewProjection, viewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_vao);
        GlNative.DrawTriangles32(Triangles * 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }
        _program.Dispose();
    }
}
