/*
 * Verifies how canvas scale, anchors, pivots and transforms turn layout values into screen
 * rectangles. Tests build a UiFixture, at its default size or a given one, add rectangles and
 * compare ScreenRect in pixels with hand-computed numbers. The y axis points up and the default
 * fixture has a canvas scale of 0.5, so a size of 200 units becomes 100 pixels.
 */
using System.Numerics;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Allows 0.01 pixel of rounding in the lower corner and in the size, each measured as a
    /// distance.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 0.01f && Vector2.Distance(expected.Size, actual.Size) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Against a reference of 1080 x 1920 the scale is the geometric mean of the width and height
    /// ratios. For 1080 x 1080 that is sqrt(1 * 0.5625) = 0.75, where a plain average would give
    /// 0.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1080, 0.75f)]
    [InlineData(2160, 1920, 1.4142f)]
    public void TheCanvasScaleBlendsWidthAndHeightInLogSpace(int w, int h, float expected)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio: 1080 / 1920 = 0.5625. On a screen
    /// with the reference proportions both agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 540, 960, 0.5f)]
    [InlineData(1f, 540, 960, 0.5f)]
    [InlineData(0f, 1080, 1080, 1f)]
    [InlineData(1f, 1080, 1080, 0.5625f)]
    public void MatchPicksWidthOrHeight(float match, int w, int h, float expected)
    {
        var f = new UiFixture(w, h);
        f.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// A centred button, a bar stretched along the top with a margin, and a child pinned to the bar's left edge,
    /// at a portrait screen (scale 0.5) and a square one (scale 0.75).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 170f, 280f, 200f, 100f, 10f, 890f, 520f, 60f, 15f, 895f, 50f, 50f)]
    [InlineData(1080, 1080, 390f, 240f, 300f, 150f, 15f, 975f, 1050f, 90f, 22.5f, 982.5f, 75f, 75f)]
    public void AnchorsPivotAndSizePlaceRectanglesAtAnyScreenSize(int w, int h,
        float bx, float by, float bw, float bh, float tx, float ty, float tw, float th, float cx, float cy, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        // At scale 0.5 the button's centre is (270, 480 - 150) and its size 200 x 100, hence the
        // corner (170, 280).
        var button = f.Box("Button", null, new Vector2(400f, 200f), new Vector2(0f, -300f));
        // The width is the parent's 540 pixels less 20, and the pivot at the top edge puts the top
        // 10 pixels below the screen's, so y = 960 - 10 - 60 = 890.
        var bar = f.Rect("Bar", null, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-40f, 120f), new Vector2(0f, -20f));
        var child = f.Rect("Point", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(10f, 0f));

        AssertRect(new UiRect(bx, by, bw, bh), button.ScreenRect);
        AssertRect(new UiRect(tx, ty, tw, th), bar.ScreenRect);
        AssertRect(new UiRect(cx, cy, cw, ch), child.ScreenRect);
    }

    [Fact]
    public void SizeIsInCanvasUnitsAndIncludesTheStretch()
    {
        var f = new UiFixture();
        var bar = f.Rect("Bar", null, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-40f, 120f), Vector2.Zero);
        // Stretched anchors add the parent's extent to sizeDelta: 1080 - 40 = 1040. With anchors
        // at a single point, the size is sizeDelta itself.
        Assert.Equal(new Vector2(1040f, 120f), bar.Size);
        var fixedBox = f.Box("Box", bar.Transform, new Vector2(300f, 50f));
        Assert.Equal(new Vector2(300f, 50f), fixedBox.Size);
    }

    [Fact]
    public void TheTransformsScaleAndPositionMoveTheRectangleAndItsChildren()
    {
        var f = new UiFixture();
        var panel = f.Box("Panel", null, new Vector2(200f, 200f));
        var child = f.Box("Child", panel.Transform, new Vector2(100f, 100f), new Vector2(50f, 0f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // the panel doubles about its pivot (centre), the child's offset and size double with it
        Assert.Equal(new UiRect(170f, 380f, 200f, 200f), panel.ScreenRect);
        // The child's offset of 50 units becomes 50 pixels after the canvas scale of 0.5 and the
        // panel's 2, so its centre is x = 320 and its left edge 270.
        Assert.Equal(new UiRect(270f, 430f, 100f, 100f), child.ScreenRect);

        panel.Transform.LocalPosition = new Vector3(-100f, 0f, 0f);
        Assert.Equal(new UiRect(120f, 380f, 200f, 200f), panel.ScreenRect);
        // Setting the transform's position must also update the anchored position, so the two
        // cannot disagree.
        Assert.Equal(new Vector2(-100f, 0f), panel.AnchoredPosition);
    }

    [Fact]
    public void AnObjectWithoutARectPassesItsParentsRectangleThrough()
    {
        var f = new UiFixture();
        var panel = f.Box("Panel", null, new Vector2(400f, 400f));
        var group = f.Engine.CreateObject("Group", panel.Transform);
        var inner = f.Box("Inner", group.Transform, new Vector2(100f, 100f), new Vector2(0f, 100f));
        // The group adds no rectangle or offset of its own, so Inner is placed against the panel:
        // its centre is 50 pixels above the middle at y = 530, and its lower edge is at 505.
        Assert.Equal(new UiRect(245f, 505f, 50f, 50f), inner.ScreenRect);
    }

    [Fact]
    public void AGraphicWithoutARectGetsOneFillingItsParent()
    {
        var f = new UiFixture();
        var panel = f.Box("Panel", null, new Vector2(400f, 200f));
        var obj = f.Engine.CreateObject("Backdrop", panel.Transform);
        // Adding the image alone must also create a RectTransform stretched over the parent, or
        // the graphic would have no area to draw or hit.
        var image = obj.AddComponent<Image>();
        Assert.Equal(panel.ScreenRect, image.RectTransform.ScreenRect);
    }
}
