/*
 * Turns labels and plain strings into textured quads. DrawLabel and DrawString each look up a
 * cached TextLayout, rebuild it only when its inputs have changed, and pass the laid-out items one
 * by one to DrawGlyph. Item positions are relative to the box, whose corner is added at draw time,
 * so text that only moves needs no new layout. Glyphs are drawn straight from the painter's atlas
 * texture, while a label's inline sprites go through UiPainter.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.UI;
using Raylib_cs;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>
/// Draws rich-text labels glyph by glyph from the atlas, from the font size their layout picked: layouts are cached
/// per label, light text gets a thin dark rim and a soft drop shadow for reading over bright buttons and the world,
/// bold runs are drawn a touch heavier,
/// inline sprites keep their own colours.
/// </summary>
internal sealed class TextRenderer
{
    private readonly UiPainter _painter;
    private readonly SpriteResolver _sprites;
    private readonly FontFaces _fonts;
    private readonly Texture2D _texture;
    /// <summary>
    /// Keys are held weakly, so a layout goes away with its label and nothing has to be removed by
    /// hand.
    /// </summary>
    private readonly ConditionalWeakTable<TextLabel, TextLayout> _layouts = new();
    /// <summary>
    /// One layout per distinct text: the same text drawn with another box, size or alignment
    /// rebuilds that entry.
    /// </summary>
    private readonly Dictionary<string, (List<RichTextRun> Runs, TextLayout Layout)> _strings = new(StringComparer.Ordinal);

    public TextRenderer(UiPainter painter, SpriteResolver sprites)
    {
        _painter = painter;
        _sprites = sprites;
        _fonts = painter.Atlas.Fonts;
        _texture = painter.Atlas.Texture;
    }

    public void DrawLabel(Engine engine, TextLabel label, in UiDrawItem item, float screenHeight)
    {
        string text = label.Text;
        if (text.Length == 0) return;
        var box = ScreenRects.ToRaylib(item.Rect, screenHeight);
        float pixelSize = MathF.Max(1f, label.fontSize * item.PixelScale);
        var runs = label.Runs;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }
        // The box's size is compared but not its position. Colours are not compared either, since
        // they are read from the runs on each draw.
        if (!layout.Matches(text, box.Width, box.Height, pixelSize, label.alignment, label.wordWrap))
            layout.Build(runs, _fonts, text, pixelSize, box.Width, box.Height, label.alignment, label.wordWrap);

        var tint = item.Tint;
        // Read only after the check above, because Build may just have filled the layout.
        var glyphs = layout.Glyphs!;
        float drawSize = layout.DrawSize;
        var items = layout.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var run = runs[it.Run];
            if (it.IsSprite)
            {
                // A sprite that can't be resolved leaves its gap; the items after it keep their
                // positions.
                if (!_sprites.TryResolveInline(engine, label.spriteSet, it.SpriteIndex, out var sprite)) continue;
                float size = TextLayout.SpriteSize(drawSize);
                var dst = new Rectangle(box.X + it.X, box.Y + it.Y + (layout.LineHeight - size) * 0.5f, size, size);
                // The label's own red, green and blue are left out so the art keeps its colours,
                // but its alpha still counts: a label at 0.5 under a tint of 0.5 draws the sprite
                // at 0.25.
                _painter.Sprite(dst, sprite, ColorConvert.ToRaylib(new ColorRgba(tint.r, tint.g, tint.b, label.color.a * tint.a)), true);
                continue;
            }
            var color = label.ColorOf(run) * tint;
            DrawGlyph(glyphs, it.Codepoint, box.X + it.X, box.Y + it.Y, layout.LineHeight, drawSize, color, label.IsBold(run));
        }
    }

    /// <summary>Draws a plain string (overlays and the like) in a box.</summary>
    public void DrawString(string text, Rectangle box, float pixelSize, TextAlignment alignment, ColorRgba color, bool bold = true)
    {
        if (!_strings.TryGetValue(text, out var entry))
        {
            entry = (RichTextParser.Parse(text), new TextLayout());
            _strings[text] = entry;
        }
        var layout = entry.Layout;
        if (!layout.Matches(text, box.Width, box.Height, pixelSize, alignment, false))
            layout.Build(entry.Runs, _fonts, text, pixelSize, box.Width, box.Height, alignment, false);
        var items = layout.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            // Without a label there is no sprite set to look inline sprites up in, so they are
            // passed over.
            if (!it.IsSprite) DrawGlyph(layout.Glyphs!, it.Codepoint, box.X + it.X, box.Y + it.Y, layout.LineHeight, layout.DrawSize, color, bold);
        }
    }

    private void DrawGlyph(GlyphTable glyphs, int codepoint, float penX, float lineTop, float lineHeight, float pixelSize, ColorRgba color, bool bold)
    {
        // An alpha of 0.002 is about half of one 8-bit step (0.002 × 255 ≈ 0.5), too faint to be
        // worth up to six quads.
        if (color.a <= 0.002f) return;
        var g = glyphs.Resolve(codepoint);
        // Tested before padding is added, which would give even an empty glyph a positive width.
        if (g.Source.Width <= 0f) return;
        float scale = pixelSize / MathF.Max(1f, glyphs.BaseSize);
        float pad = glyphs.Padding;
        // Source and target grow by the same padding, so the glyph itself stays in place. With
        // scale 0.5, padding 4 and OffsetX 3, the quad starts at penX - 0.5, and a source 20 wide
        // becomes 28, drawn 14 wide.
        var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2f * pad, g.Source.Height + 2f * pad);
        float y = lineTop + (lineHeight - pixelSize) * 0.5f;
        var dst = new Rectangle(penX + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);

        // The weights add up to 1, so white gives 1 and yellow 0.85, which get the rim, while pure
        // red gives 0.3 and does not.
        float light = color.r * 0.3f + color.g * 0.55f + color.b * 0.15f;
        if (light > 0.55f)
        {
            // light text sits on bright buttons and on the world: a thin dark rim and a soft drop shadow keep it readable
            var rim = new Color((byte)20, (byte)30, (byte)60, (byte)(color.a * 70f));
            // The 0.75 pixel minimum holds up to size 25; at size 40 the offset is 1.2.
            float o = MathF.Max(0.75f, pixelSize * 0.03f);
            Raylib.DrawTexturePro(_texture, src, new Rectangle(dst.X - o, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, rim);
            // Bold text gets a second copy shifted right, so the rim must reach further to show
            // past it: at size 40 the copy moves 1.2 pixels and the rim 2.4.
            Raylib.DrawTexturePro(_texture, src, new Rectangle(dst.X + o * (bold ? 2f : 1f), dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, rim);
            Raylib.DrawTexturePro(_texture, src, new Rectangle(dst.X, dst.Y - o, dst.Width, dst.Height), Vector2.Zero, 0f, rim);
            var shadow = new Rectangle(dst.X, dst.Y + pixelSize * 0.07f, dst.Width, dst.Height);
            Raylib.DrawTexturePro(_texture, src, shadow, Vector2.Zero, 0f, new Color((byte)20, (byte)30, (byte)60, (byte)(color.a * 130f)));
        }
        var c = ColorConvert.ToRaylib(color);
        // Drawn after the rim and shadow so that it covers them.
        Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, c);
        if (bold)
        {
            var heavier = new Rectangle(dst.X + MathF.Max(0.6f, pixelSize * 0.03f), dst.Y, dst.Width, dst.Height);
            Raylib.DrawTexturePro(_texture, src, heavier, Vector2.Zero, 0f, c);
        }
    }
}
