/*
 * Paints the procedural sprites and judges them by pixel alpha, one test case per name so that a
 * failure tells which sprite broke. It also ties the list of inline sprites to the names that can
 * be painted.
 */
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Tests.Rendering;

public class ProceduralSpritesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in ProceduralSprites.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySpritePaintsSomethingWithSoftEdgesInsideItsCell(string name)
    {
        var (canvas, border) = ProceduralSprites.Paint(name);
        int opaque = 0, partial = 0;
        for (int y = 0; y < canvas.Height; y++)
        for (int x = 0; x < canvas.Width; x++)
        {
            float a = canvas[x, y].W;
            if (a > 0.99f) opaque++;
            else if (a > 0.01f) partial++;
        }
        // At least a twentieth of the canvas must be covered: 100 by 100 pixels would need more
        // than 500.
        Assert.True(opaque + partial > canvas.Width * canvas.Height / 20, $"{name} is nearly empty");
        if (name != SpriteNames.White) Assert.True(partial > 0, $"{name} has hard edges");
        Assert.InRange(border, 0f, canvas.Width / 2f);
    }

    [Fact]
    public void EveryInlineIndexNamesAPaintedSprite()
    {
        var painted = new HashSet<string>(ProceduralSprites.Names);
        Assert.All(GameSprites.Inline, n => Assert.Contains(n, painted));
        // The order matters as well as the content: index 0 must stay the coin.
        Assert.Equal(GameSprites.Coin, GameSprites.Inline[0]);
    }
}
