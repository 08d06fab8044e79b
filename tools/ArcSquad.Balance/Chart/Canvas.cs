/*
 * Keeps a picture in one byte array, four bytes a pixel in the order R, G, B, A, row after row,
 * and draws on it in software. Every shape ends in Blend, which clips to the picture and mixes by
 * alpha and coverage, so shapes may stick out over the edges and later ones lie over earlier ones.
 * Pixels gives the bytes in the layout PngWriter.Encode takes.
 */
namespace ArcSquad.Balance.Chart;

/// <summary>An RGBA picture, origin top-left, with the few shapes the chart needs: rectangles, smooth thick lines, dots and text.</summary>
public sealed class Canvas
{
    private readonly byte[] _pixels;

    public Canvas(int width, int height, Rgba background)
    {
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>
    /// Does not clip as Blend does: an x equal to Width lands on the first pixel of the next row,
    /// so callers keep to the picture.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    /// <summary>Lays <paramref name="colour"/> over the pixel with its alpha times <paramref name="cover"/> (0–1).</summary>
    public void Blend(int x, int y, Rgba colour, float cover = 1f)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || cover <= 0f) return;
        // Coverage above 1 is cut here, so shapes can pass a raw distance. Alpha 40 gives a =
        // 0.157: a red of 44 over 255 becomes 6.9 + 215 = 221.9, and the added 0.5 rounds it to
        // 222.
        float a = colour.A / 255f * MathF.Min(1f, cover);
        int i = (y * Width + x) * 4;
        _pixels[i] = (byte)(colour.R * a + _pixels[i] * (1f - a) + 0.5f);
        _pixels[i + 1] = (byte)(colour.G * a + _pixels[i + 1] * (1f - a) + 0.5f);
        _pixels[i + 2] = (byte)(colour.B * a + _pixels[i + 2] * (1f - a) + 0.5f);
        // Alpha only moves towards 255, so an opaque background stays opaque.
        _pixels[i + 3] = (byte)Math.Min(255f, _pixels[i + 3] + a * (255 - _pixels[i + 3]) + 0.5f);
    }

    public void FillRect(int x, int y, int width, int height, Rgba colour)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + height); j++)
        for (int i = Math.Max(0, x); i < Math.Min(Width, x + width); i++)
            Blend(i, j, colour);
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide with smooth edges (each pixel covered by its distance to the segment).</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba colour)
    {
        float half = thickness * 0.5f;
        // The box reaches a pixel past the line's edge so that the soft rim is not cut off.
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - half - 1), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + half + 1);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - half - 1), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + half + 1);
        float dx = x1 - x0, dy = y1 - y0, length2 = dx * dx + dy * dy;
        for (int y = minY; y <= maxY; y++)
        for (int x = minX; x <= maxX; x++)
        {
            float px = x + 0.5f - x0, py = y + 0.5f - y0;
            // The nearest point of the segment, as a share of its length. The clamp rounds the
            // ends, and a segment of no length becomes a dot instead of dividing by zero.
            float t = length2 > 0f ? Math.Clamp((px * dx + py * dy) / length2, 0f, 1f) : 0f;
            float ex = px - t * dx, ey = py - t * dy;
            float d = MathF.Sqrt(ex * ex + ey * ey);
            // For a thickness of 3, pixel centres up to 1 from the segment are fully covered, at
            // 1.5 half, and from 2 on not at all.
            Blend(x, y, colour, half + 0.5f - d);
        }
    }

    public void Dot(float cx, float cy, float radius, Rgba colour)
    {
        for (int y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
        for (int x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            Blend(x, y, colour, radius + 0.5f - d);
        }
    }

    /// <summary>Text in the pixel font, its top-left at (x, y), each font pixel <paramref name="scale"/> pixels square.</summary>
    public void Text(int x, int y, string text, int scale, Rgba colour)
    {
        foreach (char c in text)
        {
            var rows = PixelFont.Glyph(c);
            for (int j = 0; j < PixelFont.Height; j++)
            for (int i = 0; i < PixelFont.Width; i++)
                if (rows[j][i] != '.') FillRect(x + i * scale, y + j * scale, scale, scale, colour);
            x += (PixelFont.Width + 1) * scale;
        }
    }

    /// <summary>
    /// Must use the same step per character as Text, less the gap after the last one, or centred
    /// and right-aligned labels shift.
    /// </summary>
    public static int TextWidth(string text, int scale) => text.Length * (PixelFont.Width + 1) * scale - scale;
}
