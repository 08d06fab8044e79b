using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>A small floating-point RGBA canvas for drawing one procedural sprite with anti-aliased shapes.</summary>
internal sealed class SpriteCanvas
{
    private readonly Vector4[] _pixels;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public Vector4 this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Paints a shape (signed distance in pixels, negative inside) with a colour, anti-aliased over one pixel.</summary>
    public void Fill(Func<Vector2, float> shape, ColorRgba color) => Fill(shape, _ => color);

    /// <summary>Paints a shape with a colour that depends on the pixel (gradients, shading).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, ColorRgba> color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = shape(p);
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f) continue;
            Blend(x, y, color(p), coverage);
        }
    }

    /// <summary>Paints a soft shape: full inside, fading to nothing over <paramref name="softness"/> pixels outside.</summary>
    public void FillSoft(Func<Vector2, float> shape, ColorRgba color, float softness)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = shape(p);
            float t = Math.Clamp(1f - d / softness, 0f, 1f);
            float coverage = t * t * (3f - 2f * t);
            if (coverage <= 0f) continue;
            Blend(x, y, color, coverage);
        }
    }

    /// <summary>Fills with an outline: the shape grown by <paramref name="outline"/> pixels in the outline colour, then the shape.</summary>
    public void FillOutlined(Func<Vector2, float> shape, ColorRgba fill, ColorRgba outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, fill);
    }

    public void FillOutlined(Func<Vector2, float> shape, Func<Vector2, ColorRgba> fill, ColorRgba outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, fill);
    }

    /// <summary>Turns the colours towards grey (1: fully grey), keeping light and dark, for the greyed-out look of an icon.</summary>
    public SpriteCanvas Desaturate(float amount)
    {
        for (int i = 0; i < _pixels.Length; i++)
        {
            ref var p = ref _pixels[i];
            float grey = 0.299f * p.X + 0.587f * p.Y + 0.114f * p.Z;
            p = new Vector4(Vector3.Lerp(new Vector3(p.X, p.Y, p.Z), new Vector3(grey), amount), p.W);
        }
        return this;
    }

    private void Blend(int x, int y, ColorRgba c, float coverage)
    {
        ref var dst = ref _pixels[y * Width + x];
        float a = c.a * coverage;
        // straight alpha "over"
        float outA = a + dst.W * (1f - a);
        if (outA <= 1e-6f) { dst = Vector4.Zero; return; }
        var src = new Vector3(c.r, c.g, c.b);
        var d = new Vector3(dst.X, dst.Y, dst.Z);
        var rgb = (src * a + d * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    /// <summary>Copies the canvas into RGBA bytes at (<paramref name="x"/>, <paramref name="y"/>) of an image <paramref name="stride"/> pixels wide.</summary>
    public void CopyTo(byte[] rgba, int stride, int x, int y)
    {
        for (int row = 0; row < Height; row++)
        for (int col = 0; col < Width; col++)
        {
            var p = _pixels[row * Width + col];
            int i = ((y + row) * stride + x + col) * 4;
            rgba[i] = ToByte(p.X);
            rgba[i + 1] = ToByte(p.Y);
            rgba[i + 2] = ToByte(p.Z);
            rgba[i + 3] = ToByte(p.W);
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
