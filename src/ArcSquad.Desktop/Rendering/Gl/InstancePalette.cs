using System.Numerics;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>
/// A float texture holding every drawn instance of the frame: a header (tint, overlay, emission + flags) followed by
/// one 3×4 matrix per part (three texels: the x, y and z rows of the object-to-GL transform). Model shaders fetch
/// from it with texelFetch; one upload per frame replaces thousands of uniform calls.
/// </summary>
internal sealed unsafe class InstancePalette : IDisposable
{
    public const int Width = 1024;
    public const int HeaderTexels = 3;
    public const float FlagUnlit = 1f;

    private float[] _data;
    private int _usedTexels;
    private uint _texture;
    private int _height;

    public InstancePalette(int initialRows = 16)
    {
        _height = initialRows;
        _data = new float[Width * _height * 4];
    }

    /// <summary>The GL texture (made by the first <see cref="Upload"/>; 0 before).</summary>
    public uint Texture => _texture;

    /// <summary>The texels as floats, four a texel.</summary>
    public ReadOnlySpan<float> Data => new(_data, 0, _usedTexels * 4);

    public int UsedTexels => _usedTexels;

    /// <summary>The backing array (four floats a texel; valid up to <see cref="UsedTexels"/>, replaced when the palette grows).</summary>
    public float[] Array => _data;

    public void Clear() => _usedTexels = 0;

    /// <summary>Reserves the texels of one instance with <paramref name="parts"/> matrices; returns its first texel.</summary>
    public int Reserve(int parts)
    {
        int need = HeaderTexels + parts * 3;
        int start = _usedTexels;
        int end = start + need;
        if (end * 4 > _data.Length)
        {
            int rows = _height;
            while (rows * Width < end) rows *= 2;
            System.Array.Resize(ref _data, rows * Width * 4);
            _height = rows;
        }
        _usedTexels = end;
        return start;
    }

    public void WriteHeader(int start, Vector4 tint, Vector4 overlay, Vector3 emission, float flags)
    {
        int i = start * 4;
        var d = _data;
        d[i] = tint.X; d[i + 1] = tint.Y; d[i + 2] = tint.Z; d[i + 3] = tint.W;
        d[i + 4] = overlay.X; d[i + 5] = overlay.Y; d[i + 6] = overlay.Z; d[i + 7] = overlay.W;
        d[i + 8] = emission.X; d[i + 9] = emission.Y; d[i + 10] = emission.Z; d[i + 11] = flags;
    }

    /// <summary>Writes part <paramref name="part"/>'s object-to-GL matrix (row-vector form) as three row texels.</summary>
    public void WriteMatrix(int start, int part, in Matrix4x4 m)
    {
        int i = (start + HeaderTexels + part * 3) * 4;
        var d = _data;
        // GL row r of the column-vector matrix is column r of the row-vector matrix
        d[i] = m.M11; d[i + 1] = m.M21; d[i + 2] = m.M31; d[i + 3] = m.M41;
        d[i + 4] = m.M12; d[i + 5] = m.M22; d[i + 6] = m.M32; d[i + 7] = m.M42;
        d[i + 8] = m.M13; d[i + 9] = m.M23; d[i + 10] = m.M33; d[i + 11] = m.M43;
    }

    /// <summary>Sends the used rows to the texture (recreating it when the palette grew).</summary>
    public void Upload()
    {
        if (_usedTexels == 0) return;
        int rows = (_usedTexels + Width - 1) / Width;
        if (_texture == 0 || TextureRows != _height)
        {
            if (_texture != 0) Rlgl.UnloadTexture(_texture);
            _texture = CreateTexture(_height);
        }
        fixed (float* p = _data)
            Rlgl.UpdateTexture(_texture, 0, 0, Width, rows, PixelFormat.UncompressedR32G32B32A32, p);
    }

    private int TextureRows { get; set; }

    /// <summary>Textures made so far (the palette's first and each time it grew).</summary>
    public int TexturesMade { get; private set; }

    private uint CreateTexture(int rows)
    {
        TextureRows = rows;
        TexturesMade++;
        return Rlgl.LoadTexture(null, Width, rows, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    public void Dispose()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
    }
}
