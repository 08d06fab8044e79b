using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// A TTF's glyph tables at the sizes the atlas uses, with glyph boxes at the origin: what text layout needs to measure,
/// for checks that run without a window.
/// </summary>
public static class FontMetrics
{
    /// <summary>The font's tables, or null when the file cannot be read as a font.</summary>
    public static FontFaces? Load(string path)
    {
        var tables = new List<GlyphTable>();
        foreach (int size in FontFaces.Sizes)
        {
            var raster = FontRaster.Load(path, size);
            if (raster == null) return null;
            var table = new GlyphTable(size, 0f, false);
            foreach (var g in raster.Glyphs) table.Add(g.Codepoint, new Glyph(new Rectangle(0, 0, g.Width, g.Height), g.OffsetX, g.OffsetY, g.Advance));
            tables.Add(table);
        }
        return new FontFaces(tables);
    }
}
