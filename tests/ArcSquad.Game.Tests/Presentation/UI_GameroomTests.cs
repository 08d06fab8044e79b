/*
 * Drives the in-game HUD through the static Actions events and reads the result from the bar, its
 * progress points, the grenade button and the money text. HudScene builds the scene and the host
 * advances its time. Fill steps run over fillAnimationTime, so those tests look at the bar both
 * during a step and just past its end. Points, in contrast, change as soon as their event is
 * raised. The HUD must be enabled for the events to reach it.
 */
using System.Numerics;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Presentation;

public class UI_GameroomTests : GameTest
{
    private readonly HudScene _s;

    // after the statics are reset by the base constructor
    public UI_GameroomTests() => _s = new HudScene();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void PointsDivideTheFillIntoOneMorePartThanThereAreStages(int stages)
    {
        Actions.RaiseShowProgressPoints(stages);

        var points = _s.Hud.progressPoints;
        Assert.Equal(stages, points.Count);
        Assert.Equal(points, _s.PointsOnTheBar);
        for (int i = 1; i <= stages; i++)
        {
            var p = points[i - 1].Transform;
            // Point i stands at i / (stages + 1) of the width, so the points never fall on either
            // end: one stage gives a single point at 1/2, seven give 1/8 to 7/8.
            Assert.Equal(new Vector3(HudScene.FillWidth * i / (stages + 1), 0f, 0f), p.LocalPosition);
            Assert.Same(_s.Fill.Transform, p.Parent);
            Assert.Equal(_s.Hud.progressPointPrefab!.Transform.Rotation, p.Rotation);
        }
    }

    [Fact]
    public void ThreeStagesPutTheirPointsAtAQuarterHalfAndThreeQuartersOfTheBarOnScreen()
    {
        Actions.RaiseShowProgressPoints(3);
        _s.Host.Step();
        var fill = _s.Fill.RectTransform.ScreenRect;
        for (int i = 0; i < 3; i++)
        {
            var point = _s.Hud.progressPoints[i].GetComponent<Platform.UI.Image>()!.RectTransform.ScreenRect;
            // Measures the centre of the point, not its left edge, as a share of the fill's width
            // on screen, so the size of the point does not shift the result.
            float along = (point.X + point.Width / 2f - fill.X) / fill.Width;
            Assert.Equal((i + 1) / 4f, along, 3);
            Assert.Equal(fill.Y + fill.Height / 2f, point.Y + point.Height / 2f, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(0.9f, 0.25f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(0.3f, -0.5f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    public void AFillStepAimsFromWhatTheBarShowsAndStaysWithinZeroAndOne(float shown, float amount, float target)
    {
        _s.Fill.fillAmount = shown;
        Actions.RaiseUpdateFillBar(amount);
        _s.Host.StepSeconds(_s.Hud.fillAnimationTime / 2f);
        // The target is clamped before the slide begins: from 0.9 a step of 0.25 aims at 1 and
        // shows 0.95 halfway, where an unclamped slide would already have passed 1.
        Assert.Equal(shown + (target - shown) / 2f, _s.Fill.fillAmount, 2);
        // The extra 0.05 s carries the clock past the end, so the exact target is reached whatever
        // the frame length adds up to.
        _s.Host.StepSeconds(_s.Hud.fillAnimationTime / 2f + 0.05f);
        Assert.Equal(target, _s.Fill.fillAmount, 5);
    }

    [Fact]
    public void AStepCalledDuringARunningStepAimsFromThePartlyFilledValue()
    {
        Actions.RaiseUpdateFillBar(0.25f);
        _s.Host.StepSeconds(2.5f);
        float partly = _s.Fill.fillAmount;
        // Half of the five seconds gives half of 0.25, which is 0.125; the range leaves room for
        // whole frames.
        Assert.InRange(partly, 0.12f, 0.13f);

        Actions.RaiseUpdateFillBar(0.25f);
        _s.Host.StepSeconds(6f);
        // The second step adds to the value on show, not to the first step's target, so the bar
        // ends near 0.375 and not at 0.5.
        Assert.Equal(partly + 0.25f, _s.Fill.fillAmount, 5);
    }

    [Fact]
    public void ALevelOfThreeStagesFillsAQuarterAtTheStartAndAQuarterPerClearedStageFinishingOnePointEach()
    {
        Actions.RaiseShowProgressPoints(3);
        Actions.RaiseUpdateFillBar(0.25f);
        // A copy is needed because completing a stage takes its point out of the HUD's list, while
        // the sprites of finished points are still checked below.
        var points = _s.Hud.progressPoints.ToList();
        _s.Host.StepSeconds(5.05f);
        Assert.Equal(0.25f, _s.Fill.fillAmount, 5);

        for (int stage = 1; stage <= 3; stage++)
        {
            Actions.RaiseCompleteStage();
            Actions.RaiseUpdateFillBar(0.25f);
            // Points finish in order from the first: after stage 2, points 0 and 1 carry the done
            // sprite and one point is left in the list.
            for (int i = 0; i < 3; i++)
                Assert.Equal(i < stage ? "ProgressPointDone" : "ProgressPoint", points[i].Image!.sprite);
            Assert.Equal(3 - stage, _s.Hud.progressPoints.Count);
            _s.Host.StepSeconds(4.9f);
            Assert.True(_s.Fill.fillAmount < 0.25f * (stage + 1), "each step takes the full five seconds");
            _s.Host.StepSeconds(0.15f);
            Assert.Equal(0.25f * (stage + 1), _s.Fill.fillAmount, 5);
        }

        // A completion with no point left must change nothing and must not throw.
        Actions.RaiseCompleteStage();
        Assert.Empty(_s.Hud.progressPoints);
        Assert.All(points, p => Assert.Equal("ProgressPointDone", p.Image!.sprite));
    }

    [Fact]
    public void TheGrenadeButtonEntersGrenadeAimingUntilTheFirstGrenadeIsThrown()
    {
        int launches = 0;
        // A named local function lets the finally block remove the same handler; the event is
        // static, so a handler left behind would outlive this scene.
        void Count() => launches++;
        Actions.LaunchGrenadeMode += Count;
        try
        {
            _s.Grenade.Click();
            Assert.Equal(1, launches);

            Actions.RaiseGrenadeShot();
            Assert.False(_s.Grenade.interactable);
            _s.Grenade.Click();
            Assert.Equal(1, launches);

            // Neither hiding and showing the bar, nor a game start, nor ten more frames make the
            // button usable again.
            _s.Hud.DisableBar(true);
            _s.Hud.DisableBar(false);
            Actions.RaiseStartGame();
            _s.Host.Step(10);
            Assert.False(_s.Grenade.interactable, "nothing clears it again");
        }
        finally
        {
            Actions.LaunchGrenadeMode -= Count;
        }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(15, "15")]
    [InlineData(-5, "-5")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void TheBalanceShowsAsPlainDigits(int amount, string text)
    {
        _s.Hud.UpdateMoneyText(amount);
        Assert.Equal(text, _s.MoneyText.Text);
    }

    [Fact]
    public void DisableBarHidesAndShowsTheBarAndTheGrenadeButton()
    {
        _s.Hud.DisableBar(true);
        Assert.False(_s.Bar.ActiveSelf);
        Assert.False(_s.Grenade.SceneObject.ActiveSelf);
        _s.Hud.DisableBar(false);
        Assert.True(_s.Bar.ActiveSelf);
        Assert.True(_s.Grenade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHudListensOnlyWhileActive()
    {
        int before = Actions.SubscriberCount;
        _s.Hud.Enabled = false;
        Assert.Equal(before - 4, Actions.SubscriberCount);
        // With its four subscriptions gone, the HUD must miss both events; the six seconds outlast
        // a full fill step, so a late change would show.
        Actions.RaiseShowProgressPoints(2);
        Actions.RaiseUpdateFillBar(0.5f);
        _s.Host.StepSeconds(6f);
        Assert.Empty(_s.Hud.progressPoints);
        Assert.Equal(0f, _s.Fill.fillAmount);
    }
}
