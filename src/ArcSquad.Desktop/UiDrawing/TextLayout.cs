using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>
/// Lays out rich-text runs in a box: glyph advances from the font size nearest the pixel size, inline sprites one
/// line tall with a small gap from the text before them, breaks at &lt;br&gt; and (when wrapping) before a word that
/// would cross the right edge, each line aligned left, centre or right and the block top, middle or bottom. Text that
/// would still overflow the box is laid out again smaller, just enough to fit. Kept per label and rebuilt only when
/// the text, box or size changes.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.18f;
    public const float SpriteScale = 1.1f;

    /// <summary>Space before an icon that follows a letter, per pixel of size.</summary>
    public const float SpriteGap = 0.06f;

    /// <summary>Room on the right that bold text needs (its second pass is drawn a little to the right), per pixel of size.</summary>
    public const float BoldAllowance = 0.04f;

    /// <summary>Text is never shrunk below this share of its size to fit.</summary>
    public const float MinFit = 0.25f;

    private LaidOutItem[] _items = new LaidOutItem[32];
    private int[] _lineStarts = new int[4];
    private float[] _lineWidths = new float[4];
    private int _lineStart;

    public int Count { get; private set; }
    public int Lines { get; private set; }

    /// <summary>Widest line, in pixels.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>The pixel size the text is drawn at: the asked size, or less when that would overflow the box.</summary>
    public float DrawSize { get; private set; }

    /// <summary>The font size the glyphs come from.</summary>
    public GlyphTable? Glyphs { get; private set; }

    /// <summary>DrawSize over the asked size: 1 when the text fits as designed.</summary>
    public float Fit => PixelSize > 0f ? DrawSize / PixelSize : 1f;

    internal string? Text;
    internal float BoxWidth, BoxHeight, PixelSize;
    internal TextAlignment Alignment;
    internal bool Wrap;

    public ReadOnlySpan<LaidOutItem> Items => new(_items, 0, Count);

    public bool Matches(string text, float boxWidth, float boxHeight, float pixelSize, TextAlignment alignment, bool wrap) =>
        ReferenceEquals(Text, text) && BoxWidth == boxWidth && BoxHeight == boxHeight && PixelSize == pixelSize && Alignment == alignment && Wrap == wrap;

    public static float SpriteSize(float pixelSize) => pixelSize * SpriteScale;

    public void Build(IReadOnlyList<RichTextRun> runs, GlyphTable glyphs, string text, float pixelSize, float boxWidth, float boxHeight, TextAlignment alignment, bool wrap) =>
        Build(runs, new FontFaces(glyphs), text, pixelSize, boxWidth, boxHeight, alignment, wrap);

    public void Build(IReadOnlyList<RichTextRun> runs, FontFaces fonts, string text, float pixelSize, float boxWidth, float boxHeight, TextAlignment alignment, bool wrap)
    {
        Text = text;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        PixelSize = pixelSize;
        Alignment = alignment;
        Wrap = wrap;
        float size = pixelSize;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            LayOut(runs, fonts.For(size), size);
            float fit = FitFactor(size);
            if (fit >= 0.999f || size <= pixelSize * MinFit) break;
            // rounded advances and rewrapped lines do not scale exactly: from the second try on, aim a little lower
            size = MathF.Max(pixelSize * MinFit, size * fit * (attempt == 0 ? 1f : 0.98f));
        }
        Align();
    }

    /// <summary>How much smaller the text must be to fit the box (1: it fits). A box with no area asks for nothing.</summary>
    private float FitFactor(float size)
    {
        if (BoxWidth <= 0f || BoxHeight <= 0f || Count == 0) return 1f;
        float width = Width + size * BoldAllowance;
        float fit = 1f;
        if (width > BoxWidth) fit = BoxWidth / width;
        if (Height > BoxHeight) fit = MathF.Min(fit, BoxHeight / Height);
        return fit;
    }

    private void LayOut(IReadOnlyList<RichTextRun> runs, GlyphTable glyphs, float pixelSize)
    {
        Count = 0;
        Lines = 0;
        _lineStart = 0;
        DrawSize = pixelSize;
        Glyphs = glyphs;

        float scale = pixelSize / MathF.Max(1f, glyphs.BaseSize);
        LineHeight = pixelSize * LineSpacing;
        float spriteAdvance = SpriteSize(pixelSize) + pixelSize * 0.08f;
        float spriteGap = pixelSize * SpriteGap;
        float x = 0f;
        int wordStart = -1;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == RichTextRunKind.LineBreak)
            {
                FinishLine(Count);
                x = 0f;
                wordStart = -1;
                continue;
            }
            if (run.Kind == RichTextRunKind.Sprite)
            {
                // an icon right after a letter would touch it
                if (Count > _lineStart && !_items[Count - 1].IsSprite && x > 0f) x += spriteGap;
                Place(new LaidOutItem { IsSprite = true, SpriteIndex = run.SpriteIndex, Run = r, Advance = spriteAdvance }, ref x, ref wordStart);
                continue;
            }
            string s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    cp = char.ConvertToUtf32(s[i], s[i + 1]);
                    i++;
                }
                var g = glyphs.Resolve(cp);
                float advance = (g.Advance > 0f ? g.Advance : g.Source.Width) * scale;
                if (cp == ' ' || cp == '\t')
                {
                    x += cp == '\t' ? advance * 4f : advance;
                    wordStart = -1;
                    continue;
                }
                Place(new LaidOutItem { Codepoint = cp, Run = r, Advance = advance }, ref x, ref wordStart);
            }
        }
        FinishLine(Count);
        Width = 0f;
        for (int line = 0; line < Lines; line++) Width = MathF.Max(Width, _lineWidths[line]);
        Height = Lines * LineHeight;
    }

    private void Place(LaidOutItem item, ref float x, ref int wordStart)
    {
        if (wordStart < 0) wordStart = Count;
        item.X = x;
        Add(item);
        x += item.Advance;
        if (!Wrap || x <= BoxWidth || wordStart <= _lineStart) return;
        // the word no longer fits: it starts the next line
        float shift = _items[wordStart].X;
        FinishLine(wordStart);
        for (int i = wordStart; i < Count; i++) _items[i].X -= shift;
        x -= shift;
    }

    private void FinishLine(int end)
    {
        float width = 0f;
        for (int i = _lineStart; i < end; i++) width = MathF.Max(width, _items[i].X + _items[i].Advance);
        if (Lines == _lineStarts.Length)
        {
            Array.Resize(ref _lineStarts, Lines * 2);
            Array.Resize(ref _lineWidths, Lines * 2);
        }
        _lineStarts[Lines] = _lineStart;
        _lineWidths[Lines] = width;
        Lines++;
        _lineStart = end;
    }

    private void Align()
    {
        float top = Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => BoxHeight - Height,
            _ => (BoxHeight - Height) * 0.5f,
        };
        for (int line = 0; line < Lines; line++)
        {
            float w = _lineWidths[line];
            float left = Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => BoxWidth - w,
                _ => (BoxWidth - w) * 0.5f,
            };
            int end = line + 1 < Lines ? _lineStarts[line + 1] : Count;
            for (int i = _lineStarts[line]; i < end; i++)
            {
                _items[i].X += left;
                _items[i].Y = top + line * LineHeight;
            }
        }
    }

    private void Add(in LaidOutItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = item;
    }
}
