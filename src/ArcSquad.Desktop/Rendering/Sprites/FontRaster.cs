using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>A TTF rasterised at one pixel size: each glyph's coverage bitmap and metrics, made without a window or GPU.</summary>
public sealed unsafe class FontRaster
{
    public readonly record struct RasterGlyph(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float OffsetY, float Advance);

    private FontRaster(int size, List<RasterGlyph> glyphs)
    {
        Size = size;
        Glyphs = glyphs;
    }

    public int Size { get; }

    public IReadOnlyList<RasterGlyph> Glyphs { get; }

    /// <summary>The glyphs of <see cref="FontCodepoints.All"/>, or null when the file cannot be read as a font.</summary>
    public static FontRaster? Load(string path, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length == 0) return null;
        var codepoints = FontCodepoints.All();
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (infos == null) return null;
        var glyphs = new List<RasterGlyph>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = infos[i];
            var image = g.Image;
            int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
            var coverage = new byte[w * h];
            // a font image is one byte of coverage per pixel
            if (w > 0 && h > 0 && image.Format == PixelFormat.UncompressedGrayscale)
                new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(coverage);
            glyphs.Add(new RasterGlyph(g.Value, w, h, coverage, g.OffsetX, g.OffsetY, g.AdvanceX));
        }
        Raylib.UnloadFontData(infos, codepoints.Length);
        return new FontRaster(size, glyphs);
    }
}
