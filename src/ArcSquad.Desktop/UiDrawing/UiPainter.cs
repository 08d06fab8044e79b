using System.Numerics;
using ArcSquad.Desktop.Rendering.Sprites;
using Raylib_cs;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>
/// 2D drawing from the sprite atlas through Raylib's batch: plain and rounded rectangles (nine-sliced), soft drop
/// shadows, sprites whole or cut by a fill fraction. Everything shares the atlas texture, so a screen of UI is a few draw calls.
/// </summary>
internal sealed class UiPainter
{
    private readonly SpriteAtlas _atlas;
    private readonly SpriteRegion _panel;
    private readonly SpriteRegion _shadow;
    private readonly Rectangle _white;

    public UiPainter(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _panel = atlas.Get(Platform.Rendering.SpriteNames.Panel);
        _shadow = atlas.Get(ProceduralSprites.PanelShadow);
        var w = atlas.White.Source;
        _white = new Rectangle(w.X + w.Width * 0.5f - 1f, w.Y + w.Height * 0.5f - 1f, 2f, 2f);
    }

    public SpriteAtlas Atlas => _atlas;

    public void Solid(Rectangle dst, Color color)
    {
        if (color.A == 0 || dst.Width <= 0f || dst.Height <= 0f) return;
        Raylib.DrawTexturePro(_atlas.Texture, _white, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (clamped to half the short side).</summary>
    public void RoundedRect(Rectangle dst, float radius, Color color)
    {
        if (radius < 0.75f) { Solid(dst, color); return; }
        float r = MathF.Min(radius, MathF.Min(dst.Width, dst.Height) * 0.5f);
        // the panel sprite's arc has radius PanelRadius inside a border 2 px wider
        float border = r * _panel.Border / ProceduralSprites.PanelRadius;
        NineSlice(dst, _panel, _panel.Border, border, color);
    }

    /// <summary>A soft shadow under a rounded rectangle, spreading <paramref name="softness"/> pixels beyond it.</summary>
    public void Shadow(Rectangle dst, float radius, float softness, Color color)
    {
        if (color.A == 0) return;
        float k = MathF.Max(0.05f, (MathF.Max(radius, 1f) + MathF.Max(softness, 1f)) / (ProceduralSprites.PanelRadius + ProceduralSprites.ShadowSoftness));
        float grow = (ProceduralSprites.ShadowSoftness + 2f) * k;
        var outer = new Rectangle(dst.X - grow, dst.Y - grow, dst.Width + 2f * grow, dst.Height + 2f * grow);
        NineSlice(outer, _shadow, _shadow.Border, _shadow.Border * k, color);
    }

    /// <summary>A sprite stretched (or fitted, keeping its proportions) over <paramref name="dst"/>.</summary>
    public void Sprite(Rectangle dst, in SpriteRegion sprite, Color color, bool preserveAspect = false)
    {
        if (color.A == 0) return;
        if (preserveAspect) dst = Fit(dst, sprite.Width / sprite.Height);
        if (sprite.Border > 0f)
        {
            NineSlice(dst, sprite, sprite.Border, MathF.Min(sprite.Border, MathF.Min(dst.Width, dst.Height) * 0.5f), color);
            return;
        }
        Raylib.DrawTexturePro(_atlas.Texture, sprite.Source, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>The left (or right) <paramref name="fraction"/> of a sprite over the same share of <paramref name="dst"/>.</summary>
    public void SpriteCut(Rectangle dst, in SpriteRegion sprite, float fraction, bool fromRight, Color color)
    {
        if (color.A == 0 || fraction <= 0f) return;
        fraction = MathF.Min(1f, fraction);
        var src = sprite.Source;
        float sw = src.Width * fraction, dw = dst.Width * fraction;
        var s = fromRight ? new Rectangle(src.X + src.Width - sw, src.Y, sw, src.Height) : new Rectangle(src.X, src.Y, sw, src.Height);
        var d = fromRight ? new Rectangle(dst.X + dst.Width - dw, dst.Y, dw, dst.Height) : new Rectangle(dst.X, dst.Y, dw, dst.Height);
        Raylib.DrawTexturePro(_atlas.Texture, s, d, Vector2.Zero, 0f, color);
    }

    /// <summary>Nine-slice: corners keep their shape at <paramref name="dstBorder"/> pixels, edges and middle stretch.</summary>
    public void NineSlice(Rectangle dst, in SpriteRegion sprite, float srcBorder, float dstBorder, Color color)
    {
        var s = sprite.Source;
        float sb = MathF.Min(srcBorder, MathF.Min(s.Width, s.Height) * 0.5f);
        float db = MathF.Min(dstBorder, MathF.Min(dst.Width, dst.Height) * 0.5f);
        if (db <= 0f) return;
        Span<float> sx = stackalloc float[] { s.X, s.X + sb, s.X + s.Width - sb, s.X + s.Width };
        Span<float> sy = stackalloc float[] { s.Y, s.Y + sb, s.Y + s.Height - sb, s.Y + s.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + db, dst.X + dst.Width - db, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + db, dst.Y + dst.Height - db, dst.Y + dst.Height };
        var tex = _atlas.Texture;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
            if (w <= 0.01f || h <= 0.01f) continue;
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            Raylib.DrawTexturePro(tex, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
        }
    }

    private static Rectangle Fit(Rectangle dst, float aspect)
    {
        if (aspect <= 0f) return dst;
        float w = dst.Width, h = dst.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
    }
}
