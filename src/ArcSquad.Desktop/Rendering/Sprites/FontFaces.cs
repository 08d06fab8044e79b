namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// The UI font rasterised at a few sizes. Text is drawn from the size nearest its pixel size (on a log scale), so a
/// glyph is never magnified by more than about 1.4 nor shrunk by more than 0.7: sharp at 540 × 960 and at 1080 × 1920.
/// </summary>
public sealed class FontFaces
{
    /// <summary>The pixel sizes a TrueType font is rasterised at.</summary>
    public static readonly int[] Sizes = { 36, 72, 144 };

    private readonly GlyphTable[] _tables;

    /// <param name="tables">One table per size, any order.</param>
    public FontFaces(IEnumerable<GlyphTable> tables)
    {
        _tables = tables.OrderBy(t => t.BaseSize).ToArray();
        if (_tables.Length == 0) throw new ArgumentException("A font needs at least one size.", nameof(tables));
    }

    public FontFaces(GlyphTable only) : this(new[] { only }) { }

    public IReadOnlyList<GlyphTable> Tables => _tables;

    /// <summary>True when the system had no TTF and Raylib's own font is used.</summary>
    public bool IsFallback => _tables[0].IsFallback;

    /// <summary>The table to draw text of <paramref name="pixelSize"/> from.</summary>
    public GlyphTable For(float pixelSize)
    {
        var best = _tables[0];
        for (int i = 1; i < _tables.Length; i++)
        {
            // switch up at the geometric mean of two neighbouring sizes
            if (pixelSize * pixelSize > _tables[i - 1].BaseSize * _tables[i].BaseSize) best = _tables[i];
            else break;
        }
        return best;
    }
}
