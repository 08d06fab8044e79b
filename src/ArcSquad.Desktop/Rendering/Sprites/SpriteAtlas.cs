using System.Numerics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// One texture with every procedural sprite and the font's glyphs, mipmapped, so that the UI, billboards and
/// particles all draw from it without texture switches.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int SheetWidth = 2048;
    public const int Padding = 6;
    public const int FontSize = 72;

    private readonly Dictionary<string, SpriteRegion> _regions = new(StringComparer.Ordinal);
    private Texture2D _texture;

    private SpriteAtlas(GlyphTable glyphs) => Glyphs = glyphs;

    public Texture2D Texture => _texture;

    public GlyphTable Glyphs { get; }

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    public SpriteRegion White { get; private set; }

    public bool TryGet(string? name, out SpriteRegion region)
    {
        if (name != null && _regions.TryGetValue(name, out region)) return true;
        region = default;
        return false;
    }

    /// <summary>The named sprite, or the white square for unknown names.</summary>
    public SpriteRegion Get(string? name) => TryGet(name, out var r) ? r : White;

    /// <summary>Paints the sprites, loads the font (<paramref name="fontPath"/>, Raylib's own when null or unreadable) and uploads the sheet.</summary>
    public static SpriteAtlas Build(string? fontPath, ILog log)
    {
        var names = new List<string>(ProceduralSprites.Names);
        var painted = new List<(SpriteCanvas Canvas, float Border)>();
        foreach (var n in names) painted.Add(ProceduralSprites.Paint(n));

        var (font, fallback) = LoadFont(fontPath, log);
        var fontImage = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref fontImage, PixelFormat.UncompressedR8G8B8A8);

        var sizes = new List<(int, int)>();
        foreach (var p in painted) sizes.Add((p.Canvas.Width, p.Canvas.Height));
        sizes.Add((fontImage.Width, fontImage.Height));
        var (places, height) = AtlasPacker.Pack(sizes, SheetWidth, Padding);

        var rgba = new byte[SheetWidth * height * 4];
        for (int i = 0; i < painted.Count; i++)
        {
            var c = painted[i].Canvas;
            c.CopyTo(rgba, SheetWidth, places[i].X, places[i].Y);
            Bleed(rgba, SheetWidth, places[i].X, places[i].Y, c.Width, c.Height);
        }
        var fontPlace = places[^1];
        var fontPixels = (byte*)fontImage.Data;
        for (int y = 0; y < fontImage.Height; y++)
            new ReadOnlySpan<byte>(fontPixels + y * fontImage.Width * 4, fontImage.Width * 4)
                .CopyTo(rgba.AsSpan(((fontPlace.Y + y) * SheetWidth + fontPlace.X) * 4));
        Raylib.UnloadImage(fontImage);

        var glyphs = new GlyphTable(font.BaseSize, font.GlyphPadding, fallback);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            glyphs.Add(g.Value, new Glyph(new Rectangle(r.X + fontPlace.X, r.Y + fontPlace.Y, r.Width, r.Height), g.OffsetX, g.OffsetY, g.AdvanceX));
        }
        if (!fallback) Raylib.UnloadFont(font);

        var atlas = new SpriteAtlas(glyphs);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = SheetWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlas._texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref atlas._texture);
        Raylib.SetTextureFilter(atlas._texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(atlas._texture, TextureWrap.Clamp);

        for (int i = 0; i < painted.Count; i++)
        {
            var (canvas, border) = painted[i];
            var src = new Rectangle(places[i].X, places[i].Y, canvas.Width, canvas.Height);
            atlas._regions[names[i]] = new SpriteRegion(src, Uv(src, height, names[i] == SpriteNames.White), border);
        }
        atlas.White = atlas._regions[SpriteNames.White];
        return atlas;
    }

    private static Vector4 Uv(Rectangle r, int height, bool inset)
    {
        // the white square is sampled at its middle only, so any filtering stays white
        float pad = inset ? 2f : 0f;
        return new Vector4((r.X + pad) / SheetWidth, (r.Y + pad) / height, (r.X + r.Width - pad) / SheetWidth, (r.Y + r.Height - pad) / height);
    }

    private static (Font Font, bool Fallback) LoadFont(string? path, ILog log)
    {
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                log.Info($"Font: {path}");
                return (font, false);
            }
            log.Warning($"The font {path} could not be read; using the built-in font.");
        }
        else
        {
            log.Warning("No TrueType font was found on this system; using the built-in font.");
        }
        return (Raylib.GetFontDefault(), true);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605 });
        return list.ToArray();
    }

    /// <summary>Spreads edge colours into fully transparent pixels so mipmaps do not darken sprite edges.</summary>
    private static void Bleed(byte[] rgba, int stride, int x0, int y0, int w, int h)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * stride + x) * 4;
                if (rgba[i + 3] != 0 || (rgba[i] | rgba[i + 1] | rgba[i + 2]) != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < x0 || ny < y0 || nx >= x0 + w || ny >= y0 + h) continue;
                    int j = (ny * stride + nx) * 4;
                    if (rgba[j + 3] == 0 && (rgba[j] | rgba[j + 1] | rgba[j + 2]) == 0) continue;
                    r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; n++;
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n); rgba[i + 1] = (byte)(g / n); rgba[i + 2] = (byte)(b / n);
            }
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
