using System.Numerics;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Shaders;
using ArcSquad.Platform.Maths;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// Every camera-facing quad of a frame (projectiles, dots, particles, world bars) in one dynamic vertex buffer,
/// sorted back to front and drawn with the shared atlas in one call (plus one for the quads drawn on top).
/// </summary>
internal sealed unsafe class BillboardBatch : IDisposable
{
    /// <summary>
    /// A quad stays in this compact form until its draw position is known; WriteQuad then turns it
    /// into four corners.
    /// </summary>
    private struct Quad
    {
        public Vector3 Centre;
        /// <summary>
        /// Measured along the camera's unrotated axes, so Rotation spins the quad about its shifted
        /// centre.
        /// </summary>
        public Vector2 Offset;
        public Vector2 HalfSize;
        /// <summary>
        /// Radians; a positive angle turns the quad's right side towards the camera's up.
        /// </summary>
        public float Rotation;
        public Vector4 Uv;
        public uint Color;
    }

    private readonly ShaderProgram _shader;
    private readonly int _locViewProjection, _locAtlas, _locFogColor, _locFogDensity, _locCamera;
    private Quad[] _quads = new Quad[1024];
    private ulong[] _keys = new ulong[1024];
    private int[] _order = new int[1024];
    private bool[] _onTop = new bool[1024];
    private BillboardVertex[] _vertices = new BillboardVertex[1024 * 4];
    private int _count;
    private uint _vao, _vbo, _ebo;
    /// <summary>
    /// Counted in vertices, not bytes.
    /// </summary>
    private int _vboCapacity;

    /// <summary>
    /// Camera axes and eye in GL space, valid from Begin until the next Begin.
    /// </summary>
    private Vector3 _right, _up, _forward, _eye;

    /// <summary>
    /// The vertex array stays bound while both buffers are made, because it records the attribute
    /// pointers and the index buffer binding that Draw later relies on.
    /// </summary>
    public BillboardBatch()
    {
        _shader = new ShaderProgram("billboard", BillboardShaderSource.Vertex, BillboardShaderSource.Fragment);
        _locViewProjection = _shader.Location("viewProjection");
        _locAtlas = _shader.Location("atlas");
        _locFogColor = _shader.Location("fogColor");
        _locFogDensity = _shader.Location("fogDensity");
        _locCamera = _shader.Location("cameraPosition");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        CreateBuffer(_vertices.Length);
        CreateIndices();
        Rlgl.DisableVertexArray();
    }

    public bool Valid => _shader.Valid;

    /// <summary>
    /// Quads accepted since Begin; those skipped as nearly transparent are not included.
    /// </summary>
    public int Count => _count;

    /// <summary>Starts a frame's quads for this view.</summary>
    public void Begin(in CameraView view)
    {
        _count = 0;
        _built = -1;
        _right = GlSpace.Direction(view.Right);
        _up = GlSpace.Direction(view.Up);
        _forward = GlSpace.Direction(view.Forward);
        _eye = GlSpace.Point(view.Position);
    }

    /// <summary>A square sprite of <paramref name="size"/> world units centred on a world point.</summary>
    public void Add(Vector3 world, float size, in SpriteRegion sprite, ColorRgba color, float rotationDegrees = 0f, bool onTop = false)
    {
        float h = size * 0.5f;
        Add(world, Vector2.Zero, new Vector2(h, h), sprite.Uv, color, rotationDegrees, onTop);
    }

    /// <summary>
    /// A rectangle facing the camera: centred on <paramref name="world"/> moved by <paramref name="offset"/> along the
    /// camera's right and up, half-size in world units, UV corners (u0, v0, u1, v1).
    /// </summary>
    public void Add(Vector3 world, Vector2 offset, Vector2 halfSize, Vector4 uv, ColorRgba color, float rotationDegrees, bool onTop)
    {
        if (color.a <= 0.002f) return;
        _built = -1;
        if (_count == _quads.Length) Grow();
        var centre = GlSpace.Point(world);
        _quads[_count] = new Quad
        {
            Centre = centre,
            Offset = offset,
            HalfSize = halfSize,
            Rotation = rotationDegrees * (MathF.PI / 180f),
            Uv = uv,
            Color = ModelGeometry.Pack(color),
        };
        _onTop[_count] = onTop;
        _keys[_count] = BillboardOrder.Key(-Vector3.Dot(centre - _eye, _forward), onTop, _count);
        _order[_count] = _count;
        _count++;
    }

    private int _built = -1, _firstOnTop;

    /// <summary>
    /// Sorts the frame's quads back to front and writes their vertices: CPU work only, no GL, so it can run while the
    /// rasteriser finishes the shadow map. <see cref="Draw"/> does it when it was not done since the last quad.
    /// </summary>
    public void Build()
    {
        if (_built == _count) return;
        new Span<ulong>(_keys, 0, _count).Sort(new Span<int>(_order, 0, _count));
        int vertexCount = _count * 4;
        if (_vertices.Length < vertexCount) Array.Resize(ref _vertices, Math.Max(vertexCount, _vertices.Length * 2));
        _firstOnTop = _count;
        for (int k = 0; k < _count; k++)
        {
            int i = _order[k];
            if (_onTop[i] && _firstOnTop == _count) _firstOnTop = k;
            WriteQuad(k * 4, in _quads[i]);
        }
        _built = _count;
    }

    /// <summary>Uploads and draws the frame's quads (four vertices each, shared by two triangles); leaves depth writes on and blending in the default mode.</summary>
    public void Draw(in Matrix4x4 viewProjection, ColorRgba fogColor, float fogDensity, uint atlasTexture)
    {
        if (_count == 0 || !Valid) return;
        Build();
        int vertexCount = _count * 4;
        int firstOnTop = _firstOnTop;
        StepClock.Mark("spr-write");
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(_vao);
        if (vertexCount > _vboCapacity)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            CreateBuffer(Math.Max(vertexCount, _vboCapacity * 2));
        }
        fixed (BillboardVertex* v = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, v, vertexCount * BillboardVertex.Stride, 0);

        // the quads sample one mip level bilinearly rather than blending two: the same picture at sprite sizes, and
        // about a millisecond less of the rasteriser's time on the stress view; the UI keeps the atlas's trilinear filter
        // (set before binding: setting a parameter leaves no texture bound)
        Rlgl.TextureParameters(atlasTexture, Rlgl.TEXTURE_MIN_FILTER, LinearMipmapNearest);
        StepClock.Mark("spr-upload");
        _shader.Use();
        ShaderProgram.SetMatrix(_locViewProjection, viewProjection);
        ShaderProgram.SetVec3(_locFogColor, new Vector3(fogColor.r, fogColor.g, fogColor.b));
        ShaderProgram.SetFloat(_locFogDensity, fogDensity);
        ShaderProgram.SetVec3(_locCamera, _eye);
        ShaderProgram.SetTexture(_locAtlas, 0, atlasTexture);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        if (firstOnTop > 0) DrawQuads(0, firstOnTop);
        if (firstOnTop < _count)
        {
            Rlgl.DisableDepthTest();
            DrawQuads(firstOnTop, _count - firstOnTop);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.TextureParameters(atlasTexture, Rlgl.TEXTURE_MIN_FILTER, LinearMipmapLinear);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Corners go in as bottom left, bottom right, top right, top left, the order the index pattern
    /// expects. At 90 degrees, right becomes the camera's up and up becomes its negative right.
    /// </summary>
    private void WriteQuad(int at, in Quad q)
    {
        float cos = MathF.Cos(q.Rotation), sin = MathF.Sin(q.Rotation);
        var right = _right * cos + _up * sin;
        var up = _up * cos - _right * sin;
        var centre = q.Centre + _right * q.Offset.X + _up * q.Offset.Y;
        var rx = right * q.HalfSize.X;
        var uy = up * q.HalfSize.Y;
        var v = _vertices;
        // atlas v grows downwards: the top edge uses v0
        var bl = new BillboardVertex { Position = centre - rx - uy, Uv = new Vector2(q.Uv.X, q.Uv.W), Color = q.Color };
        var br = new BillboardVertex { Position = centre + rx - uy, Uv = new Vector2(q.Uv.Z, q.Uv.W), Color = q.Color };
        var tr = new BillboardVertex { Position = centre + rx + uy, Uv = new Vector2(q.Uv.Z, q.Uv.Y), Color = q.Color };
        var tl = new BillboardVertex { Position = centre - rx + uy, Uv = new Vector2(q.Uv.X, q.Uv.Y), Color = q.Color };
        v[at] = bl; v[at + 1] = br; v[at + 2] = tr; v[at + 3] = tl;
    }

    private const int LinearMipmapNearest = 0x2701, LinearMipmapLinear = 0x2703;

    /// <summary>Quads per indexed draw: 16-bit indices reach 65,536 vertices.</summary>
    private const int QuadsPerDraw = 16384;

    /// <summary>
    /// Every chunk reuses indices from 0 by moving the attribute start instead. For 20,000 quads
    /// the first draw takes 16,384 and the second takes 3,616, starting at vertex 65,536.
    /// </summary>
    private void DrawQuads(int first, int count)
    {
        // Attribute pointers capture the vertex buffer bound at the time, so this must precede
        // PointAttributes.
        Rlgl.EnableVertexBuffer(_vbo);
        for (int done = 0; done < count; done += QuadsPerDraw)
        {
            int n = Math.Min(QuadsPerDraw, count - done);
            PointAttributes((first + done) * 4);
            Rlgl.DrawVertexArrayElements(0, n * 6, null);
        }
        PointAttributes(0);
    }

    /// <summary>The shared (0 1 2) (0 2 3) pattern for up to <see cref="QuadsPerDraw"/> quads.</summary>
    private void CreateIndices()
    {
        // The highest index is 16383 * 4 + 3 = 65535, exactly the ushort limit, so QuadsPerDraw
        // cannot be raised without wider indices.
        var indices = new ushort[QuadsPerDraw * 6];
        for (int q = 0; q < QuadsPerDraw; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
    }

    private void Grow()
    {
        int n = _quads.Length * 2;
        Array.Resize(ref _quads, n);
        Array.Resize(ref _keys, n);
        Array.Resize(ref _order, n);
        Array.Resize(ref _onTop, n);
    }

    /// <summary>
    /// Reserves space without filling it. The caller must have the vertex array bound and must
    /// already have released any earlier buffer.
    /// </summary>
    private void CreateBuffer(int vertices)
    {
        _vboCapacity = vertices;
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * BillboardVertex.Stride, true);
        PointAttributes(0);
        Rlgl.EnableVertexAttribute(VertexLayout.BillboardPosition);
        Rlgl.EnableVertexAttribute(VertexLayout.BillboardUv);
        Rlgl.EnableVertexAttribute(VertexLayout.BillboardColor);
    }

    /// <summary>Points the vertex attributes at the bound vertex buffer from vertex <paramref name="first"/> on.</summary>
    private static void PointAttributes(int first)
    {
        // Byte offsets follow BillboardVertex: position at 0, UV at 12, colour at 20. The colour
        // bytes are normalised, so 255 reaches the shader as 1.0.
        int at = first * BillboardVertex.Stride;
        Rlgl.SetVertexAttribute(VertexLayout.BillboardPosition, 3, GlConstants.Float, false, BillboardVertex.Stride, at);
        Rlgl.SetVertexAttribute(VertexLayout.BillboardUv, 2, GlConstants.Float, false, BillboardVertex.Stride, at + 12);
        Rlgl.SetVertexAttribute(VertexLayout.BillboardColor, 4, GlConstants.UnsignedByte, true, BillboardVertex.Stride, at + 20);
    }

    /// <summary>
    /// Zeroing _vao keeps a second call from releasing the buffers again.
    /// </summary>
    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }
        _shader.Dispose();
    }
}
