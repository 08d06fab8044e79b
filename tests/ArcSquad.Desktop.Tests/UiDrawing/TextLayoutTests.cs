/*
 * Checks the text layout's arithmetic against a made-up font whose glyphs are exactly as wide as
 * the pixel size, so each expected position can be worked out by hand. Lay parses the text, builds
 * one layout and returns it, and the tests then read its lines, items, width and fit. Spaces and
 * break tags move the pen but produce no items, so item indexes count visible glyphs and sprites
 * only.
 */
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Platform.UI;
using Raylib_cs;

namespace ArcSquad.Desktop.Tests.UiDrawing;

public class TextLayoutTests
{
    /// <summary>A font where every glyph is 10 px wide at a base size of 10 (so advance = pixel size).</summary>
    private static GlyphTable MonoFont()
    {
        var t = new GlyphTable(10f, 0f, false);
        for (int c = 32; c < 127; c++) t.Add(c, new Glyph(new Rectangle(0, 0, 10, 10), 0, 0, 10));
        return t;
    }

    private static TextLayout Lay(string text, float width, float height, TextAlignment alignment, bool wrap, float size = 10f)
    {
        var layout = new TextLayout();
        // The same string instance goes to the parser and to Build, because Matches later
        // recognises the text by reference.
        layout.Build(RichTextParser.Parse(text), MonoFont(), text, size, width, height, alignment, wrap);
        return layout;
    }

    [Fact]
    public void CentredTextSitsInTheMiddleOfTheBox()
    {
        // Four glyphs of 10 px make 40 px, so the block starts at (100 - 40) / 2 = 30.
        var l = Lay("abcd", 100f, 50f, TextAlignment.Center, false);
        Assert.Equal(1, l.Lines);
        Assert.Equal(4, l.Count);
        Assert.Equal(30f, l.Items[0].X, 3);
        Assert.Equal((50f - 10f * TextLayout.LineSpacing) / 2f, l.Items[0].Y, 3);
        Assert.Equal(40f, l.Width, 3);
    }

    /// <summary>
    /// A 10 px line is 11.8 px tall, so the bottom row starts at 50 - 11.8 = 38.2, and
    /// right-aligned text at 100 - 40 = 60.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.TopRight, 60f, 0f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 50f - 11.8f)]
    [InlineData(TextAlignment.Right, 60f, (50f - 11.8f) / 2f)]
    public void AlignmentPlacesTheBlock(TextAlignment alignment, float x, float y)
    {
        var l = Lay("abcd", 100f, 50f, alignment, false);
        Assert.Equal(x, l.Items[0].X, 3);
        Assert.Equal(y, l.Items[0].Y, 3);
    }

    [Fact]
    public void WrappingBreaksBeforeTheWordThatWouldCrossTheEdge()
    {
        var l = Lay("aa bb cc", 55f, 100f, TextAlignment.TopLeft, true);
        Assert.Equal(2, l.Lines);
        // "aa bb" is 50 px wide and fits; "cc" starts the second line at the left edge
        Assert.Equal(0f, l.Items[4].X, 3);
        Assert.Equal(l.LineHeight, l.Items[4].Y, 3);
        Assert.Equal(30f, l.Items[2].X, 3);
    }

    [Fact]
    public void WithoutWrappingOnlyBreakTagsStartLines()
    {
        // Item 6 is the first 'd': the six letters before it are items 0 to 5, and the two spaces
        // are not counted.
        var l = Lay("aa bb cc<br>dd", 20f, 100f, TextAlignment.TopLeft, false);
        Assert.Equal(2, l.Lines);
        Assert.Equal(0f, l.Items[6].X, 3);
        // the 80 px line is not broken but drawn smaller
        Assert.True(l.Width <= 20f, $"{l.Width}");
        Assert.Equal(l.DrawSize * 8f, l.Width, 3);
    }

    /// <summary>
    /// Expected fits are the tighter of width and height: four lines of 11.8 px are 47.2 px tall,
    /// so a 23.6 px box gives 0.5 and a 24 px box 0.5085, at which "aa bb" (25.4 px) still misses
    /// the 25 px width. Eight glyphs in 4 px would need 0.05, and there MinFit is the expected
    /// floor.
    /// </summary>
    [Theory]
    [InlineData("abcd", 100f, 20f, false, 1f)]
    [InlineData("abcdefgh", 40f, 20f, false, 0.5f)]
    [InlineData("ab<br>cd<br>ef<br>gh", 100f, 23.6f, false, 0.5f)]
    [InlineData("abcdefgh", 20f, 100f, true, 0.25f)]
    [InlineData("aa bb cc dd", 25f, 24f, true, 0.5085f)]
    [InlineData("abcdefgh", 4f, 100f, false, TextLayout.MinFit)]
    public void TextThatWouldOverflowItsBoxIsDrawnJustSmallEnoughToFit(string text, float width, float height, bool wrap, float fit)
    {
        var l = Lay(text, width, height, TextAlignment.Center, wrap);
        // The fit may come out up to 5% under the plain ratio, since room is also kept for the
        // bold allowance, but never above it.
        Assert.InRange(l.Fit, fit * 0.95f, fit + 1e-4f);
        Assert.Equal(10f * l.Fit, l.DrawSize, 3);
        // At the floor the text may still be larger than its box, so the size checks hold only
        // above it.
        if (fit > TextLayout.MinFit)
        {
            Assert.True(l.Width + l.DrawSize * TextLayout.BoldAllowance <= width + 1e-3f, $"{l.Width} wide in {width}");
            Assert.True(l.Height <= height + 1e-3f, $"{l.Height} tall in {height}");
        }
        // Centred text wider than its box starts left of it, at half the negative difference.
        Assert.InRange(l.Items[0].X, width < l.Width ? (width - l.Width) / 2f - 1e-3f : 0f, width);
    }

    [Fact]
    public void TheFontSizeNearestThePixelSizeIsUsed()
    {
        var small = new GlyphTable(36f, 0f, false);
        var large = new GlyphTable(144f, 0f, false);
        var medium = new GlyphTable(72f, 0f, false);
        // The tables are passed out of size order, and nearness goes by ratio: the switch from 36
        // to 72 lies near 50.9 (the square root of 36 × 72), not at the midpoint 54, and the next
        // one near 101.8, not 108.
        var fonts = new FontFaces(new[] { large, small, medium });
        Assert.Same(small, fonts.For(20f));
        Assert.Same(small, fonts.For(50f));
        Assert.Same(medium, fonts.For(52f));
        Assert.Same(medium, fonts.For(100f));
        Assert.Same(large, fonts.For(103f));
        Assert.Same(large, fonts.For(400f));

        var layout = new TextLayout();
        layout.Build(RichTextParser.Parse("a"), fonts, "a", 110f, 500f, 500f, TextAlignment.Center, false);
        Assert.Same(large, layout.Glyphs);
    }

    [Fact]
    public void AnIconAfterALetterKeepsAGapButNotAtTheStartOfALine()
    {
        var l = Lay("ab<sprite index=\"0\"><br><sprite index=\"1\">", 200f, 40f, TextAlignment.TopLeft, false, 10f);
        // After two letters the pen is at 20 px and the gap is added to it; the second sprite
        // opens a line and gets none.
        Assert.Equal(20f + 10f * TextLayout.SpriteGap, l.Items[2].X, 3);
        Assert.Equal(0f, l.Items[3].X, 3);
    }

    [Fact]
    public void AWordWiderThanTheBoxStaysWholeOnItsLine()
    {
        var l = Lay("abcdefgh", 30f, 100f, TextAlignment.TopLeft, true);
        Assert.Equal(1, l.Lines);
    }

    [Fact]
    public void InlineSpritesTakeALineTallSlotAndKeepTheirIndex()
    {
        var l = Lay("<sprite index=\"3\"> 12", 200f, 40f, TextAlignment.TopLeft, false, 20f);
        Assert.True(l.Items[0].IsSprite);
        Assert.Equal(3, l.Items[0].SpriteIndex);
        // The sprite's slot carries a margin of 0.08 of the pixel size, here 1.6 px, and the space
        // after it adds another 20 px before the '1'.
        float spriteAdvance = TextLayout.SpriteSize(20f) + 20f * 0.08f;
        Assert.Equal(spriteAdvance + 20f, l.Items[1].X, 3);
        Assert.Equal('1', l.Items[1].Codepoint);
    }

    [Fact]
    public void ItemsRememberTheRunTheyCameFrom()
    {
        var l = Lay("a<color=#FF0000>b</color>c", 100f, 20f, TextAlignment.Left, false);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { l.Items[0].Run, l.Items[1].Run, l.Items[2].Run });
    }

    [Fact]
    public void TheLayoutKnowsWhatItWasBuiltFor()
    {
        string text = "hello";
        var l = Lay(text, 100f, 20f, TextAlignment.Left, false);
        Assert.True(l.Matches(text, 100f, 20f, 10f, TextAlignment.Left, false));
        Assert.False(l.Matches(text, 101f, 20f, 10f, TextAlignment.Left, false));
        // Equal characters in a new string do not match, so a caller that rebuilds its text each
        // frame would also rebuild the layout.
        Assert.False(l.Matches(new string(text.ToCharArray()), 100f, 20f, 10f, TextAlignment.Left, false));
    }
}
