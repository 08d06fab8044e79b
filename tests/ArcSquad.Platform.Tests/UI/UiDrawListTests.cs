/*
 * Checks what the UI system hands to a renderer: the ordered draw list with pixel rectangles and
 * colours, and the list of world bars. Each test builds a small scene through UiFixture, whose
 * 540×960 screen gives a canvas scale of 0.5, then reads the results from the system or straight
 * from the component. Image fill and label parsing are tested on the components alone, without
 * building a draw list.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's objects
    /// or canvases.
    /// </summary>
    private readonly UiFixture _f = new();

    [Fact]
    public void GraphicsDrawParentFirstThenChildrenInSiblingOrderCanvasesBySortOrder()
    {
        var overlay = _f.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        // The overlay is created first but sorts above the fixture's canvas, so Fade must come
        // last in the list; creation order alone would put it first.
        overlay.sortOrder = 5;
        _f.Image("Fade", overlay.Transform, new Vector2(100f, 100f));
        var panel = _f.Image("Panel", null, new Vector2(800f, 800f));
        _f.Image("A", panel.Transform, new Vector2(100f, 100f));
        var b = _f.Image("B", panel.Transform, new Vector2(100f, 100f));
        _f.Image("B1", b.Transform, new Vector2(50f, 50f));
        _f.Image("C", panel.Transform, new Vector2(100f, 100f));
        var hidden = _f.Image("Hidden", panel.Transform, new Vector2(100f, 100f));
        // An inactive object must drop out of the draw list.
        hidden.SceneObject.SetActive(false);

        var names = new List<string>();
        foreach (var item in _f.Ui.BuildDrawList()) names.Add(item.Graphic.Name);
        Assert.Equal(new[] { "Panel", "A", "B", "B1", "C", "Fade" }, names);
        Assert.Equal(2, _f.Ui.Canvases.Count);
    }

    [Fact]
    public void ItemsCarryPixelRectsScaleAndColour()
    {
        var image = _f.Image("Bar", null, new Vector2(400f, 100f), new Vector2(0f, 200f));
        image.color = new ColorRgba(1f, 0f, 0f);
        image.Alpha = 0.5f;
        var item = _f.Ui.BuildDrawList()[0];
        // Half scale makes 400×100 units 200×50 pixels. The centre lands at (270, 480 + 200 × 0.5)
        // = (270, 580), so the corner is (170, 555).
        Assert.Equal(new UiRect(170f, 555f, 200f, 50f), item.Rect);
        Assert.Equal(0.5f, item.PixelScale);
        Assert.Equal(new ColorRgba(1f, 0f, 0f, 0.5f), item.Color);
        Assert.Same(_f.Canvas, item.Canvas);
    }

    [Fact]
    public void ImageFillAndAlphaStayWithinRange()
    {
        var image = _f.Image("Fill", null, new Vector2(400f, 100f));
        image.Fill = 1.4f;
        Assert.Equal(1f, image.Fill);
        image.Fill = -0.2f;
        Assert.Equal(0f, image.Fill);
        image.Alpha = 2f;
        Assert.Equal(1f, image.Alpha);

        var rect = new UiRect(10f, 0f, 200f, 20f);
        image.Fill = 0.25f;
        // Fill has no effect on the rectangle until fillEnabled is set.
        Assert.Equal(rect, image.FilledRect(rect));
        image.fillEnabled = true;
        Assert.Equal(new UiRect(10f, 0f, 50f, 20f), image.FilledRect(rect));
        image.fillOrigin = ImageFillOrigin.Right;
        // A quarter of 200 is 50 pixels; filling from the right keeps the right edge at 210, so x
        // becomes 160.
        Assert.Equal(new UiRect(160f, 0f, 50f, 20f), image.FilledRect(rect));
    }

    [Fact]
    public void ALabelParsesAgainOnlyWhenItsTextChanges()
    {
        var label = _f.Box("Money", null, new Vector2(300f, 100f)).SceneObject.AddComponent<TextLabel>();
        label.Text = "<sprite index=\"0\">" + 25;
        Assert.Equal(2, label.Runs.Count);
        var first = label.Runs[1].Text;

        // Concatenating the number builds a new string with equal content, so the setter has to
        // compare text, not references. Assert.Same then shows that the old runs were kept.
        label.Text = "<sprite index=\"0\">" + 25;
        Assert.Same(first, label.Runs[1].Text);

        label.Text = "<color=#FFD700>" + 30 + "</color><br>next";
        Assert.Equal(3, label.Runs.Count);
        Assert.Equal(2, label.LineCount);
        Assert.Equal("30\nnext", label.PlainText);
        label.Alpha = 0.5f;
        // The run's opaque colour is multiplied by the label's alpha of 0.5; hex 80 is 128/255,
        // about 0.502, hence the comparison to two decimals.
        Assert.Equal(ColorRgba.FromHex("#FFD70080").a, label.ColorOf(label.Runs[0]).a, 2);
        Assert.Equal(label.color, label.ColorOf(label.Runs[2]));
    }

    [Fact]
    public void WorldBarsAreListedWhileActive()
    {
        var unit = _f.Engine.CreateObject("Unit");
        unit.Transform.Position = new Vector3(1f, 0f, 2f);
        var bar = unit.AddComponent<WorldBar>();
        Assert.Single(_f.Ui.WorldBars);
        // The bar sits 2.2 units above its object's position by default.
        Assert.Equal(new Vector3(1f, 2.2f, 2f), bar.WorldPosition);
        bar.Fill = 3f;
        Assert.Equal(1f, bar.Fill);
        unit.SetActive(false);
        Assert.Empty(_f.Ui.WorldBars);
    }
}
