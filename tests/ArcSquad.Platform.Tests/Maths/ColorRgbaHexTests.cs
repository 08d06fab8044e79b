/*
 * Checks hex colour text both ways: parsing to float channels, refusal of malformed text, and
 * printing back, along with the clamping of colour blending.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

public class ColorRgbaHexTests
{
    /// <summary>
    /// Each digit pair is divided by 255, so 80 gives 128/255, about 0.50196; six digits leave
    /// alpha at 1.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("3366ccff", 0.2f, 0.4f, 0.8f, 1f)]
    public void HexParses(string hex, float r, float g, float b, float a)
    {
        var c = ColorRgba.FromHex(hex);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    public void BadHexIsRefused(string hex)
    {
        Assert.False(ColorRgba.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => ColorRgba.FromHex(hex));
    }

    [Fact]
    public void HexRoundTripsAndLerpClamps()
    {
        Assert.Equal("#3366CCFF", ColorRgba.FromHex("#3366CC").ToString());
        // A factor of 2 must stop at the end colour, not run past it.
        Assert.Equal(ColorRgba.White, ColorRgba.Lerp(ColorRgba.Black, ColorRgba.White, 2f));
        Assert.Equal(0.5f, ColorRgba.Lerp(ColorRgba.Black, ColorRgba.White, 0.5f).g, 5);
    }
}
