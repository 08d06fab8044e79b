/*
 * Checks which graphic or button lies under a screen point. Each test lays out images and buttons
 * on the fixture's canvas, then queries the UI directly with Raycast, ButtonAt and IsOverUi, or
 * moves the pointer and steps a frame to see the result through the engine. Points come from
 * UiFixture.Px as offsets from the canvas centre, except in the screen size test, which uses raw
 * pixels.
 */
using System.Numerics;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

public class HitTestTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void NestedControlsAreHitInnermostFirstAndButtonsAreFoundFromTheirChildren()
    {
        var panel = _f.Image("Panel", null, new Vector2(800f, 800f));
        var button = _f.Button("Buy", panel.Transform, new Vector2(300f, 120f), new Vector2(0f, -200f));
        var icon = _f.Image("Icon", button.Transform, new Vector2(60f, 60f));
        var label = _f.Box("Label", button.Transform, new Vector2(300f, 120f)).SceneObject.AddComponent<TextLabel>();

        // The centre of the button, where panel, button, icon and label overlap. The icon wins the
        // raycast, and the button is reached by going up from it.
        var onIcon = UiFixture.Px(0f, -200f);
        Assert.Same(icon, _f.Ui.Raycast(onIcon));
        Assert.Same(button, _f.Ui.ButtonAt(onIcon));

        // At 140 the point is past the icon's half-width of 30 but within the button's 150. The
        // label covers it too, yet is skipped because its raycastTarget is off.
        var onButtonEdge = UiFixture.Px(140f, -200f);
        Assert.Same(button.GetComponent<Image>(), _f.Ui.Raycast(onButtonEdge));
        Assert.False(label.raycastTarget);

        var onPanel = UiFixture.Px(0f, 300f);
        Assert.Same(panel, _f.Ui.Raycast(onPanel));
        Assert.Null(_f.Ui.ButtonAt(onPanel));

        var outside = UiFixture.Px(0f, 700f);
        Assert.Null(_f.Ui.Raycast(outside));
        Assert.False(_f.Ui.IsOverUi(outside));
        Assert.True(_f.Ui.IsOverUi(onPanel));

        // The pointer's own flag is refreshed by a step, unlike the direct queries above.
        _f.Host.PointerMove(onPanel);
        _f.Host.Step();
        Assert.True(_f.Engine.Pointer.IsOverUi);
        _f.Host.PointerMove(outside);
        _f.Host.Step();
        Assert.False(_f.Engine.Pointer.IsOverUi);
    }

    [Fact]
    public void TheLaterSiblingIsOnTop()
    {
        var back = _f.Image("Back", null, new Vector2(200f, 200f));
        var front = _f.Image("Front", null, new Vector2(200f, 200f), new Vector2(100f, 0f));
        // The images overlap from x = 0 to 100. At 50 the later sibling wins; -50 lies on the
        // earlier one alone.
        Assert.Same(front, _f.Ui.Raycast(UiFixture.Px(50f, 0f)));
        Assert.Same(back, _f.Ui.Raycast(UiFixture.Px(-50f, 0f)));
    }

    [Fact]
    public void InactiveObjectsDisabledGraphicsAndNonTargetsLetThePointerThrough()
    {
        var panel = _f.Image("Panel", null, new Vector2(400f, 400f));
        var popup = _f.Image("Popup", panel.Transform, new Vector2(200f, 200f));
        var p = UiFixture.Px(0f, 0f);
        Assert.Same(popup, _f.Ui.Raycast(p));

        popup.SceneObject.SetActive(false);
        // Queried without a step in between: hiding an object must affect hit tests at once. The
        // raycastTarget and Enabled changes below are each followed by a frame before the query.
        Assert.Same(panel, _f.Ui.Raycast(p));

        popup.SceneObject.SetActive(true);
        popup.raycastTarget = false;
        _f.Host.Step();
        Assert.Same(panel, _f.Ui.Raycast(p));

        panel.Enabled = false;
        _f.Host.Step();
        Assert.False(_f.Ui.IsOverUi(p));

        panel.Enabled = true;
        panel.SceneObject.SetActive(false);
        Assert.False(_f.Ui.IsOverUi(p));
        Assert.False(_f.Engine.Pointer.IsOverUi);
    }

    /// <summary>
    /// A disabled button still blocks what lies behind it, so a tap on a greyed control does not
    /// trigger the one underneath. Once it is inactive, the same tap gets through.
    /// </summary>
    [Fact]
    public void ANonClickableButtonStillCountsAsUiAndSwallowsThePress()
    {
        int below = 0;
        var under = _f.Button("Under", null, new Vector2(300f, 300f));
        under.Clicked += () => below++;
        var greyed = _f.Button("Greyed", null, new Vector2(300f, 300f));
        greyed.interactable = false;
        var p = UiFixture.Px(0f, 0f);

        Assert.True(_f.Ui.IsOverUi(p));
        Assert.Same(greyed, _f.Ui.ButtonAt(p));
        _f.Host.Tap(p);
        Assert.Equal(0, below);
        Assert.Equal(ButtonVisualState.Disabled, greyed.State);

        greyed.SceneObject.SetActive(false);
        _f.Host.Tap(p);
        Assert.Equal(1, below);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTop()
    {
        var top = _f.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        top.sortOrder = 10;
        var overlayImage = _f.Image("Fade", top.Transform, new Vector2(2000f, 4000f));
        // Sort order outranks creation order: at 20 the fixture's canvas beats the overlay's 10,
        // and at 0 it falls behind, although the overlay covers the same point both times.
        _f.Canvas.sortOrder = 20;
        var hud = _f.Image("Hud", null, new Vector2(100f, 100f));
        Assert.Same(hud, _f.Ui.Raycast(UiFixture.Px(0f, 0f)));
        _f.Canvas.sortOrder = 0;
        _f.Host.Step();
        Assert.Same(overlayImage, _f.Ui.Raycast(UiFixture.Px(0f, 0f)));
    }

    [Fact]
    public void HitTestingFollowsTheScreenSize()
    {
        // Pinned to the upper right corner, 200 units wide. At 540 x 960 the scale is 0.5, so it
        // covers x from 440 to 540 and y from 860 to 960. At 1080 x 1920 it covers 880 to 1080 and
        // 1720 to 1920, which excludes the first point without a frame being stepped.
        var corner = _f.Rect("Corner", null, Vector2.One, Vector2.One, Vector2.One, new Vector2(200f, 200f), Vector2.Zero)
            .SceneObject.AddComponent<Image>();
        Assert.True(_f.Ui.IsOverUi(new Vector2(530f, 950f)));
        _f.Engine.Screen.Width = 1080;
        _f.Engine.Screen.Height = 1920;
        Assert.False(_f.Ui.IsOverUi(new Vector2(530f, 950f)));
        Assert.True(_f.Ui.IsOverUi(new Vector2(1070f, 1910f)));
        Assert.NotNull(corner);
    }
}
