/*
 * Walks the engine's draw list once per frame and sends each item to the painter or the text
 * renderer by the type of its graphic. Items are drawn in list order, so later ones cover earlier
 * ones. Image rectangles are converted to Raylib's screen coordinates here, and lengths such as
 * radii and shadow offsets are multiplied by the item's pixel scale.
 */
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.UI;
using Raylib_cs;
using Image = ArcSquad.Platform.UI.Image;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>Draws the UI model's draw list for the frame: images (plain, rounded, sprites, fills, drop shadows) and labels.</summary>
internal sealed class UiRenderer
{
    private readonly UiPainter _painter;
    private readonly SpriteResolver _sprites;
    private readonly TextRenderer _text;

    public UiRenderer(UiPainter painter, SpriteResolver sprites, TextRenderer text)
    {
        _painter = painter;
        _sprites = sprites;
        _text = text;
    }

    public int LastItemCount { get; private set; }

    public void Draw(Engine engine, float screenHeight)
    {
        var list = engine.Ui.BuildDrawList();
        LastItemCount = list.Length;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var item = ref list[i];
            // Graphics of other types draw nothing, though LastItemCount still includes them.
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item, screenHeight); break;
                case TextLabel label: _text.DrawLabel(engine, label, item, screenHeight); break;
            }
        }
    }

    private void DrawImage(Image image, in UiDrawItem item, float screenHeight)
    {
        var color = item.Color;
        // Returning before the shadow means a fully faded image casts none.
        if (color.a <= 0.002f) return;
        float px = item.PixelScale;
        var rect = ScreenRects.ToRaylib(item.Rect, screenHeight);
        float radius = image.cornerRadius * px;
        if (image.shadow)
        {
            var sc = image.shadowColor;
            // Raylib's Y grows downwards, so the vertical offset is subtracted: an offset of -4 at
            // scale 2 moves the shadow 8 pixels down.
            var offset = new Rectangle(rect.X + image.shadowOffset.X * px, rect.Y - image.shadowOffset.Y * px, rect.Width, rect.Height);
            _painter.Shadow(offset, radius, image.shadowSoftness * px, ColorConvert.ToRaylib(new ColorRgba(sc.r, sc.g, sc.b, sc.a * color.a)));
        }
        var c = ColorConvert.ToRaylib(color);
        if (!_sprites.TryResolve(image.sprite, out var sprite))
        {
            // The fill is worked out in the UI's own coordinates and converted afterwards, so
            // FilledRect must get item.Rect and not rect.
            var filled = image.fillEnabled ? ScreenRects.ToRaylib(image.FilledRect(item.Rect), screenHeight) : rect;
            if (filled.Width > 0.01f) _painter.RoundedRect(filled, radius, c);
            return;
        }
        if (image.fillEnabled)
        {
            // Fitting comes before the cut so that proportions follow the whole sprite. At a
            // fraction of 0.25, a target 200 wide shows a quarter of the art over 50 pixels, cut
            // and not squeezed.
            var fitted = image.preserveAspect ? Fit(rect, sprite) : rect;
            _painter.SpriteCut(fitted, sprite, image.VisibleFraction, image.fillOrigin == ImageFillOrigin.Right, c);
            return;
        }
        _painter.Sprite(rect, sprite, c, image.preserveAspect);
    }

    /// <summary>
    /// Shrinks one side to match the sprite's proportions and centres the result: a square sprite
    /// in 200 × 100 becomes 100 × 100, moved 50 to the right.
    /// </summary>
    private static Rectangle Fit(Rectangle dst, in SpriteRegion sprite)
    {
        float aspect = sprite.Width / sprite.Height;
        float w = dst.Width, h = dst.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
    }
}
