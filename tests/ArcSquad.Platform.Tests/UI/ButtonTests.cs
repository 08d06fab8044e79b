/*
 * Drives UI buttons in a headless engine and checks their clicks, visual state, sounds and
 * drawing. A test places a button at the canvas centre, queues pointer input through the host or
 * feeds the pointer directly, then steps frames, since input takes effect only in a step.
 * Positions go through UiFixture.Px, which halves canvas units and adds the screen centre, so (0,
 * 0) is on the button and a point is off it once it passes half the button's size.
 */
using ArcSquad.Platform.Audio;
using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Target for onClick entries, which reach its methods by the text "Counter.Increment" or
    /// "Counter.Add"; renaming the class or a method breaks those entries.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        [Runtime] public int count;
        [Runtime] public int added;

        public void Increment() => count++;

        public void Add(int amount) => added += amount;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so no engine state carries over between them.
    /// </summary>
    private readonly UiFixture _f = new();

    [Fact]
    public void WhileTheUiAloneHasThePointerItsButtonsFollowItAndTheGamesPositionStaysPut()
    {
        var button = _f.Button("Resume", null, new Vector2(300f, 120f));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var pointer = _f.Engine.Pointer;
        // 300 units below the centre is off the button, whose half height is 60 units.
        var before = UiFixture.Px(0f, 300f);
        pointer.Feed(before, false);
        _f.Host.Step();
        Assert.Equal(before, pointer.Position);

        pointer.UiOnly = true;
        var p = UiFixture.Px(0f, 0f);
        _f.Host.PointerDown(p);
        _f.Host.Step();
        Assert.Equal(p, pointer.UiPosition);
        Assert.Equal(before, pointer.Position);
        Assert.False(pointer.Pressed);
        _f.Host.PointerUp(p);
        _f.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(before, pointer.Position);

        // No new input is queued here: the step alone brings the game's position up to where the
        // UI last saw the pointer.
        pointer.UiOnly = false;
        _f.Host.Step();
        Assert.Equal(p, pointer.Position);
        Assert.Equal(p, pointer.UiPosition);
    }

    [Theory]
    // a tap; a press dragged off before the release; a press that moves on to the button; a release after a long hold
    [InlineData("down A, up A", 1)]
    [InlineData("down A, move B, up B", 0)]
    [InlineData("down B, move A, up A", 0)]
    [InlineData("down A, idle, idle, idle, up A", 1)]
    [InlineData("move A, idle, down A, up A, move B, down A, up A", 2)]
    public void WithoutHoverTrackingPressesAndReleasesClickAsWithIt(string moves, int clicks)
    {
        // Comparing both modes as one pair shows both counts when either is wrong.
        Assert.Equal((clicks, clicks), (Clicks(moves, tracksHover: true), Clicks(moves, tracksHover: false)));
    }

    /// <summary>
    /// Replays a comma-separated script, one frame per move, in its own fixture so that the two
    /// runs compared by the caller share nothing. "down A, move B, up B" feeds A held, B held, then
    /// B released, which gives 0 clicks.
    /// </summary>
    private static int Clicks(string moves, bool tracksHover)
    {
        var f = new UiFixture();
        f.Ui.TracksHover = tracksHover;
        var button = f.Button("Play", null, new Vector2(300f, 120f));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var at = new Dictionary<char, Vector2> { ['A'] = UiFixture.Px(0f, 0f), ['B'] = UiFixture.Px(0f, 700f) };
        var pointer = f.Engine.Pointer;
        // Starts off the button, so an idle frame before any move would not touch it.
        var last = at['B'];
        bool held = false;
        foreach (var move in moves.Split(", "))
        {
            // The last character names the point; "idle" has none and repeats the previous
            // position.
            if (move != "idle") last = at[move[^1]];
            // A move or idle leaves the held flag alone, so a press lasts until an "up".
            if (move.StartsWith("down")) held = true;
            if (move.StartsWith("up")) held = false;
            pointer.Feed(last, held);
            f.Host.Step();
        }
        return clicks;
    }

    [Fact]
    public void WithoutHoverTrackingAnIdlePointerLeavesTheHoverAsItWas()
    {
        _f.Ui.TracksHover = false;
        _f.Button("Play", null, new Vector2(300f, 120f));
        _f.Engine.Pointer.Feed(UiFixture.Px(0f, 0f), false);
        _f.Host.Step(3);
        Assert.Null(_f.Ui.HoveredButton);
        // The hit test still finds the button, so the null hover above comes from tracking being
        // off and not from a missed position.
        Assert.NotNull(_f.Ui.ButtonAt(UiFixture.Px(0f, 0f)));
    }

    [Fact]
    public void ATapFiresTheHookThenTheListenersOnceInTheFrameOfTheRelease()
    {
        var button = _f.Button("Play", null, new Vector2(300f, 120f));
        var counter = _f.Engine.CreateObject("Game").AddComponent<Counter>();
        button.onClick.Add(counter.SceneObject, "Counter.Increment");
        button.onClick.Add(counter.SceneObject, "Counter.Add", 5);
        var order = new List<string>();
        // Records the count at the moment the listener runs; "listener after 1" proves that the
        // onClick entries ran first.
        button.Clicked += () => order.Add($"listener after {counter.count}");
        var p = UiFixture.Px(0f, 0f);

        _f.Host.PointerDown(p);
        _f.Host.Step();
        Assert.Equal(0, counter.count);
        Assert.Same(button, _f.Ui.PressedButton);

        _f.Host.PointerUp(p);
        _f.Host.Step();
        Assert.Equal(1, counter.count);
        Assert.Equal(5, counter.added);
        Assert.Equal(new[] { "listener after 1" }, order);

        // Further frames without input must not repeat the click.
        _f.Host.Step(5);
        Assert.Equal(1, counter.count);
        Assert.Single(order);
    }

    [Fact]
    public void ATapShorterThanAFrameStillClicksOnce()
    {
        int clicks = 0;
        var button = _f.Button("Buy", null, new Vector2(300f, 120f));
        button.Clicked += () => clicks++;
        var p = UiFixture.Px(0f, 0f);
        // Both events are queued before any step, so no frame sees the button merely held.
        _f.Host.PointerDown(p);
        _f.Host.PointerUp(p);
        _f.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The first case presses on the button and releases 200 units to the right, beyond its half
    /// width of 100; the second does the reverse.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 200f, 0f)]
    [InlineData(200f, 0f, 0f, 0f)]
    public void PressAndReleaseMustBothBeOverTheButton(float fromX, float fromY, float toX, float toY)
    {
        int clicks = 0;
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.Clicked += () => clicks++;
        _f.Host.Drag(UiFixture.Px(fromX, fromY), UiFixture.Px(toX, toY), 4);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void LeavingAndComingBackBeforeTheReleaseStillClicks()
    {
        int clicks = 0;
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.Clicked += () => clicks++;
        var on = UiFixture.Px(0f, 0f);
        _f.Host.PointerDown(on);
        _f.Host.Step();
        _f.Host.PointerMove(UiFixture.Px(300f, 0f));
        _f.Host.Step();
        // The pointer is still down here, but off the button it no longer looks pressed; the press
        // itself survives, as the click at the end shows.
        Assert.Equal(ButtonVisualState.Normal, button.State);
        _f.Host.PointerMove(on);
        _f.Host.Step();
        Assert.Equal(ButtonVisualState.Pressed, button.State);
        _f.Host.PointerUp(on);
        _f.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonMadeUnclickableOrHiddenDuringThePressDoesNotClick()
    {
        int clicks = 0;
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.Clicked += () => clicks++;
        var p = UiFixture.Px(0f, 0f);

        _f.Host.PointerDown(p);
        _f.Host.Step();
        button.Clickable = false;
        _f.Host.PointerUp(p);
        _f.Host.Step();
        Assert.Equal(0, clicks);

        button.Clickable = true;
        _f.Host.PointerDown(p);
        _f.Host.Step();
        // The button is hidden for one frame and shown again before the release, so the missing
        // click shows that hiding dropped the press, not that the button was absent at the
        // release.
        button.SceneObject.SetActive(false);
        _f.Host.Step();
        button.SceneObject.SetActive(true);
        _f.Host.PointerUp(p);
        _f.Host.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, true, "click")]
    [InlineData(false, true, "refused")]
    [InlineData(false, false, "")]
    public void ATapPlaysTheClickSoundOrWhenUnclickableTheRefusalOnlyIfTheButtonIsShown(bool clickable, bool shown, string expected)
    {
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.clickSound = new AudioClip("click");
        button.refusedSound = new AudioClip("refused");
        button.Clickable = clickable;
        button.SceneObject.SetActive(shown);
        // Drops sounds queued during the setup, so that only those of the tap are compared.
        _f.Engine.Audio.ClearPending();

        var p = UiFixture.Px(0f, 0f);
        _f.Host.PointerDown(p);
        _f.Host.PointerUp(p);
        _f.Host.Step(2);

        var played = _f.Engine.Audio.Pending.ToArray().Select(r => r.Clip.effect);
        // An empty expectation means no sound at all, not a sound with an empty name.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, played);
    }

    [Fact]
    public void ARefusedPressReleasedElsewhereStaysSilent()
    {
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.refusedSound = new AudioClip("refused");
        button.Clickable = false;
        _f.Host.Drag(UiFixture.Px(0f, 0f), UiFixture.Px(300f, 0f), 4);
        Assert.Equal(0, _f.Engine.Audio.Pending.Length);
    }

    [Fact]
    public void PressingShrinksTheButtonOnScreenButNotForHitTesting()
    {
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        var label = _f.Box("Text", button.Transform, new Vector2(200f, 100f)).SceneObject.AddComponent<TextLabel>();
        var p = UiFixture.Px(0f, 0f);
        // Taken before the press as the baseline: the layout rectangle must stay equal to it while
        // the drawn one shrinks.
        var hitRect = button.RectTransform.ScreenRect;

        _f.Host.PointerDown(p);
        // Ten frames give the scale time to reach pressScale.
        _f.Host.Step(10);
        Assert.Equal(ButtonVisualState.Pressed, button.State);
        Assert.Equal(button.pressScale, button.VisualScale, 4);
        Assert.Equal(hitRect, button.RectTransform.ScreenRect);

        var items = _f.Ui.BuildDrawList().ToArray();
        var image = Array.Find(items, i => i.Graphic is Image);
        var text = Array.Find(items, i => i.Graphic == label);
        // 200 canvas units are 100 pixels at scale 0.5, so the drawn width is 100 times
        // pressScale. The label has the button's size and shrinks with it.
        Assert.Equal(100f * button.pressScale, image.Rect.Width, 3);
        Assert.Equal(100f * button.pressScale, text.Rect.Width, 3);
        Assert.Equal(hitRect.Center, image.Rect.Center);
        Assert.Equal(button.pressedColor, image.Tint);
        // The pressed colour tints the button's own image only; the child label keeps white.
        Assert.Equal(Platform.Maths.ColorRgba.White, text.Tint);

        _f.Host.PointerUp(p);
        _f.Host.Step(10);
        // The pointer was released but not moved, so the button goes back to hovered, and to
        // normal only once the pointer leaves.
        Assert.Equal(ButtonVisualState.Hovered, button.State);
        Assert.Equal(1f, button.VisualScale);
        _f.Host.PointerMove(UiFixture.Px(400f, 0f));
        _f.Host.Step();
        Assert.Equal(ButtonVisualState.Normal, button.State);
    }

    [Fact]
    public void ClickFromCodeRespectsTheClickableFlag()
    {
        int clicks = 0;
        var button = _f.Button("Buy", null, new Vector2(200f, 100f));
        button.Clicked += () => clicks++;
        button.Click();
        button.interactable = false;
        button.Click();
        // Only the first call counts; the second comes after interactable was cleared.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClonedButtonCallsIntoItsOwnClone()
    {
        var template = new SceneObject("Panel");
        var counter = new Counter();
        template.AddComponent(counter);
        var buttonObj = new SceneObject("Ok");
        buttonObj.Transform.SetParent(template.Transform, false);
        buttonObj.AddComponent(new RectTransform { sizeDelta = new Vector2(200f, 100f) });
        buttonObj.AddComponent(new Image());
        var b = new Button();
        // The entry points at the template itself, so cloning has to redirect it to the cloned
        // panel.
        b.onClick.Add(template, "Counter.Increment");
        buttonObj.AddComponent(b);

        var live = _f.Engine.Instantiate(template, _f.Canvas.Transform);
        _f.Host.Tap(UiFixture.Px(0f, 0f));
        Assert.Equal(1, live.GetComponent<Counter>()!.count);
        // Checking the template's counter as well catches a clone that still calls into its
        // source.
        Assert.Equal(0, counter.count);
    }
}
