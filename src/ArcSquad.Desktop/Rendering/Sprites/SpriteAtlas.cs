/*
 * Builds and owns the single GPU texture that holds the sprites and glyphs, and looks sprites up
 * by name. Build paints the sprites, rasterises the font or falls back to Raylib's, packs all the
 * rectangles, writes them into one byte sheet, and uploads it. Sizes and places are matched by
 * index alone, sprites first and then font images, so the loops that fill and read them must keep
 * the same order. Build needs Raylib's window to be open, because it reads and creates textures.
 * Dispose releases the texture.
 */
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
    /// <summary>
    /// The sheet's width is fixed and only its height comes from the packer. Row offsets and UVs
    /// both depend on it.
    /// </summary>
    public const int SheetWidth = 2048;
    public const int Padding = 6;

    /// <summary>Transparent pixels kept around each glyph inside its place.</summary>
    public const int GlyphMargin = 3;

    private readonly Dictionary<string, SpriteRegion> _regions = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by Build after construction and cleared by Dispose, after which Width and Height are 0.
    /// </summary>
    private Texture2D _texture;

    private SpriteAtlas(FontFaces fonts) => Fonts = fonts;

    public Texture2D Texture => _texture;

    /// <summary>The UI font's glyphs at each size it was rasterised at.</summary>
    public FontFaces Fonts { get; }

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    public SpriteRegion White { get; private set; }

    /// <summary>
    /// A null or unknown name gives false and a default region; names are compared by exact case.
    /// </summary>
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
        // Copied to a list because names and painted are later matched by index.
        var names = new List<string>(ProceduralSprites.Names);
        var painted = new List<(SpriteCanvas Canvas, float Border)>();
        foreach (var n in names) painted.Add(ProceduralSprites.Paint(n));

        var rasters = LoadFonts(fontPath, log);
        var sizes = new List<(int, int)>();
        foreach (var p in painted) sizes.Add((p.Canvas.Width, p.Canvas.Height));
        // each glyph with a transparent white margin, so filtering and mipmaps never reach a neighbour or darken an edge
        Image fallbackImage = default;
        Font fallbackFont = default;
        if (rasters == null)
        {
            fallbackFont = Raylib.GetFontDefault();
            fallbackImage = Raylib.LoadImageFromTexture(fallbackFont.Texture);
            // The copy below moves 4 bytes per pixel, so the font image must be RGBA first.
            Raylib.ImageFormat(ref fallbackImage, PixelFormat.UncompressedR8G8B8A8);
            sizes.Add((fallbackImage.Width, fallbackImage.Height));
        }
        else
        {
            foreach (var raster in rasters)
            foreach (var g in raster.Glyphs)
                sizes.Add((g.Width + 2 * GlyphMargin, g.Height + 2 * GlyphMargin));
        }
        // The code below takes places[i] as the position of sizes[i].
        var (places, height) = AtlasPacker.Pack(sizes, SheetWidth, Padding);
        if (rasters != null) log.Info($"Font: {fontPath} at {string.Join(", ", FontFaces.Sizes)} px; sprite sheet {SheetWidth}×{height}");

        var rgba = new byte[SheetWidth * height * 4];
        for (int i = 0; i < painted.Count; i++)
        {
            var c = painted[i].Canvas;
            c.CopyTo(rgba, SheetWidth, places[i].X, places[i].Y);
            // Runs after the copy and only within this sprite's own rectangle, so no colour leaks
            // into its neighbours.
            Bleed(rgba, SheetWidth, places[i].X, places[i].Y, c.Width, c.Height);
        }
        var tables = new List<GlyphTable>();
        int next = painted.Count;
        if (rasters == null)
        {
            var place = places[next];
            var pixels = (byte*)fallbackImage.Data;
            for (int y = 0; y < fallbackImage.Height; y++)
                new ReadOnlySpan<byte>(pixels + y * fallbackImage.Width * 4, fallbackImage.Width * 4)
                    .CopyTo(rgba.AsSpan(((place.Y + y) * SheetWidth + place.X) * 4));
            // The pixels are in the sheet by now, so this copy can be freed. The default font
            // itself belongs to Raylib and is left alone.
            Raylib.UnloadImage(fallbackImage);
            var glyphs = new GlyphTable(fallbackFont.BaseSize, fallbackFont.GlyphPadding, true);
            for (int i = 0; i < fallbackFont.GlyphCount; i++)
            {
                var r = fallbackFont.Recs[i];
                var g = fallbackFont.Glyphs[i];
                // The font's rectangles are relative to its own image, so they are shifted by
                // where that image was placed.
                glyphs.Add(g.Value, new Glyph(new Rectangle(r.X + place.X, r.Y + place.Y, r.Width, r.Height), g.OffsetX, g.OffsetY, g.AdvanceX));
            }
            tables.Add(glyphs);
        }
        else
        {
            foreach (var raster in rasters)
            {
                var glyphs = new GlyphTable(raster.Size, GlyphMargin, false);
                foreach (var g in raster.Glyphs)
                {
                    // Takes the places in the same nested order, raster then glyph, in which their
                    // sizes were added.
                    var place = places[next++];
                    CopyGlyph(rgba, place.X, place.Y, g);
                    // The stored rectangle leaves out the margin: a glyph 10 pixels wide fills a
                    // place 16 wide, and its source starts 3 pixels in.
                    glyphs.Add(g.Codepoint, new Glyph(new Rectangle(place.X + GlyphMargin, place.Y + GlyphMargin, g.Width, g.Height), g.OffsetX, g.OffsetY, g.Advance));
                }
                tables.Add(glyphs);
            }
        }

        var atlas = new SpriteAtlas(new FontFaces(tables));
        fixed (byte* data = rgba)
        {
            // The image only borrows the managed array, which must stay pinned until the upload
            // returns. Raylib must not unload this image, since it did not allocate the data.
            var image = new Image { Data = data, Width = SheetWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlas._texture = Raylib.LoadTextureFromImage(image);
        }
        // Must come after the upload and before the trilinear filter, which blends between mipmap
        // levels.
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
        // Order is left, top, right, bottom. On the 8 pixel white square the inset of 2 leaves the
        // middle 4 by 4.
        return new Vector4((r.X + pad) / SheetWidth, (r.Y + pad) / height, (r.X + r.Width - pad) / SheetWidth, (r.Y + r.Height - pad) / height);
    }

    /// <summary>The font at each of <see cref="FontFaces.Sizes"/>; null (with a warning) for Raylib's own font.</summary>
    private static List<FontRaster>? LoadFonts(string? path, ILog log)
    {
        if (path == null)
        {
            log.Warning("No TrueType font was found on this system; using the built-in font.");
            return null;
        }
        var rasters = new List<FontRaster>();
        foreach (int size in FontFaces.Sizes)
        {
            var raster = FontRaster.Load(path, size);
            // One size that fails, or has only zero-width glyphs, drops the whole font, so the
            // sizes never mix two fonts.
            if (raster == null || raster.Glyphs.Count == 0 || raster.Glyphs.All(g => g.Width == 0))
            {
                log.Warning($"The font {path} could not be read; using the built-in font.");
                return null;
            }
            rasters.Add(raster);
        }
        return rasters;
    }

    /// <summary>A glyph's coverage as white with that alpha, inside a margin of transparent white.</summary>
    private static void CopyGlyph(byte[] rgba, int x0, int y0, in FontRaster.RasterGlyph g)
    {
        int w = g.Width + 2 * GlyphMargin, h = g.Height + 2 * GlyphMargin;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = ((y0 + y) * SheetWidth + x0 + x) * 4;
            int gx = x - GlyphMargin, gy = y - GlyphMargin;
            byte a = gx >= 0 && gy >= 0 && gx < g.Width && gy < g.Height ? g.Coverage[gy * g.Width + gx] : (byte)0;
            // Colour is white even where alpha is 0, so filtering at the edge changes only the
            // alpha.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = a;
        }
    }

    /// <summary>Spreads edge colours into fully transparent pixels so mipmaps do not darken sprite edges.</summary>
    private static void Bleed(byte[] rgba, int stride, int x0, int y0, int w, int h)
    {
        // The scan works in place, so colour can travel far right or down in one pass but only one
        // row up; four passes give at least four rows.
        for (int pass = 0; pass < 4; pass++)
        {
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * stride + x) * 4;
                // Empty means alpha and colour are all 0. Around a black shadow the average is
                // still black, so those pixels stay as they were.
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
                // Alpha is left at 0, so the pixel stays invisible and only its colour feeds the
                // mipmaps.
                rgba[i] = (byte)(r / n); rgba[i + 1] = (byte)(g / n); rgba[i + 2] = (byte)(b / n);
            }
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        // Clearing the handle makes a second Dispose do nothing.
        _texture = default;
    }
}
