/*
 * Checks what UI_Merge.UpdateCost leaves in a button and its two labels, on a panel wired by hand
 * in a headless host. The constructor runs anew for each case, since xUnit makes one instance per
 * case, so no look carries over from an earlier one. One test compares the raw label text and the
 * object states, the other reads the text as parsed runs.
 */
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>The merge panel's three looks: active price, greyed-out price, board full.</summary>
public class UI_MergeTests
{
    private readonly UI_Merge _panel;

    public UI_MergeTests()
    {
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("Panel");
        root.AddComponent<Canvas>();
        _panel = root.AddComponent<UI_Merge>();
        _panel.buyButton = host.Engine.CreateObject("Buy", root.Transform).AddComponent<Button>();
        _panel.buyText = host.Engine.CreateObject("BuyText", _panel.buyButton.Transform).AddComponent<TextLabel>();
        _panel.maxText = host.Engine.CreateObject("MaxText", _panel.buyButton.Transform).AddComponent<TextLabel>();
    }

    /// <summary>
    /// Sprites 0 and 1 go with the active price, 2 and 3 with the inactive one. The full-board row
    /// still expects the inactive text in buyText, because that label is switched off, not emptied.
    /// </summary>
    [Theory]
    [InlineData(25, true, false, "+1 UNIT<sprite index=\"0\"><br>25<sprite index=\"1\">", true)]
    [InlineData(25, false, false, "+1 UNIT<sprite index=\"2\"><br>25<sprite index=\"3\">", false)]
    [InlineData(25, false, true, "+1 UNIT<sprite index=\"2\"><br>25<sprite index=\"3\">", false)]
    [InlineData(1200, true, false, "+1 UNIT<sprite index=\"0\"><br>1200<sprite index=\"1\">", true)]
    public void ThePriceShowsInTheActiveOrInactiveLookAndTheFullBoardSwapsItForTheMaxLabel(
        int cost, bool isActive, bool isMax, string text, bool clickable)
    {
        _panel.UpdateCost(cost, isActive, isMax);
        Assert.Equal(text, _panel.buyText!.Text);
        Assert.Equal(clickable, _panel.buyButton!.interactable);
        Assert.Equal(!isMax, _panel.buyText.SceneObject.ActiveSelf);
        Assert.Equal(isMax, _panel.maxText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSpriteTagsAreTheLabelsInlineIcons()
    {
        _panel.UpdateCost(25, true, false);
        var runs = _panel.buyText!.Runs;
        // Order counts here: icon 0 stands on the unit line and icon 1 behind the price.
        Assert.Equal(new[] { 0, 1 }, runs.Where(r => r.Kind == RichTextRunKind.Sprite).Select(r => r.SpriteIndex));
        Assert.Single(runs, r => r.Kind == RichTextRunKind.LineBreak);
    }
}
