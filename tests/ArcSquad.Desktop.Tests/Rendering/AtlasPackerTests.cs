/*
 * Packs rectangles into a sheet of fixed width and checks the returned places and height: the
 * padding must be kept at the borders and between rectangles, and an image that cannot fit the
 * width must be refused.
 */
using ArcSquad.Desktop.Rendering.Sprites;

namespace ArcSquad.Desktop.Tests.Rendering;

public class AtlasPackerTests
{
    [Fact]
    public void PlacedRectanglesStayInTheSheetAndApartByThePadding()
    {
        var sizes = new List<(int, int)>();
        // The fixed seed gives the same sizes on each run with the same runtime.
        var random = new Random(3);
        for (int i = 0; i < 60; i++) sizes.Add((random.Next(8, 300), random.Next(8, 200)));
        sizes.Add((1024, 512));
        var (places, height) = AtlasPacker.Pack(sizes, 2048, 6);
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            // For the 1024 wide rectangle, X may run from 6 to 1018.
            Assert.InRange(places[i].X, 6, 2048 - 6 - w);
            Assert.InRange(places[i].Y, 6, height - 6 - h);
            for (int j = i + 1; j < sizes.Count; j++)
            {
                var (w2, h2) = sizes[j];
                // A full padding's gap on one axis, in either direction, is enough to separate two
                // rectangles.
                bool apart = places[i].X + w + 6 <= places[j].X || places[j].X + w2 + 6 <= places[i].X
                    || places[i].Y + h + 6 <= places[j].Y || places[j].Y + h2 + 6 <= places[i].Y;
                Assert.True(apart, $"rectangles {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void AnImageWiderThanTheSheetIsRefused() =>
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (3000, 10) }, 2048, 6));
}
