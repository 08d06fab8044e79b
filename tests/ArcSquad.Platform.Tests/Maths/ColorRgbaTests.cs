/*
 * Checks that hex colour text is parsed strictly, with an optional hash sign and alpha, and
 * written back as eight digits.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

public class ColorRgbaTests
{
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("336699", 0.2f, 0.4f, 0.6f, 1f)]
    public void ParsesHexWithAndWithoutAlpha(string text, float r, float g, float b, float a)
    {
        // Each pair of digits is divided by 255: 33 is 51, giving 0.2.
        Assert.True(ColorRgba.TryFromHex(text, out var c));
        Assert.Equal(new ColorRgba(r, g, b, a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF0000FF00")]
    public void RejectsMalformedHex(string text) => Assert.False(ColorRgba.TryFromHex(text, out _));

    [Fact]
    public void HexRoundTripsAndClamps()
    {
        Assert.Equal("#336699FF", ColorRgba.FromHex("#336699").ToString());
        // Components are clamped before writing, so 2 becomes FF and -1 becomes 00.
        Assert.Equal("#FF0000FF", new ColorRgba(2f, -1f, 0f, 1f).ToString());
    }
}
