using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>The font's glyphs by code point (a direct table for Latin-1, a dictionary beyond), copied out of Raylib's font.</summary>
public sealed class GlyphTable
{
    private readonly Glyph?[] _latin = new Glyph?[256];
    private readonly Dictionary<int, Glyph> _others = new();

    public GlyphTable(float baseSize, float padding, bool isFallback)
    {
        BaseSize = baseSize;
        Padding = padding;
        IsFallback = isFallback;
    }

    /// <summary>Pixel height the glyphs were rasterised at.</summary>
    public float BaseSize { get; }

    public float Padding { get; }

    /// <summary>True when the system had no TTF and Raylib's own font is used.</summary>
    public bool IsFallback { get; }

    public int Count { get; private set; }

    public void Add(int codepoint, Glyph glyph)
    {
        if ((uint)codepoint < 256) _latin[codepoint] = glyph;
        else _others[codepoint] = glyph;
        Count++;
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < 256)
        {
            var g = _latin[codepoint];
            glyph = g.GetValueOrDefault();
            return g.HasValue;
        }
        return _others.TryGetValue(codepoint, out glyph);
    }

    /// <summary>The glyph to draw for a code point: itself, else '?', else a space-wide gap.</summary>
    public Glyph Resolve(int codepoint)
    {
        if (TryGet(codepoint, out var g)) return g;
        if (TryGet('?', out g)) return g;
        return new Glyph(new Rectangle(0, 0, 0, 0), 0, 0, BaseSize * 0.3f);
    }
}
