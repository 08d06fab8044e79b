/*
 * Checks how a bar slides to a new share and what becomes of it at zero. Bar() puts the bar and
 * its filler on one object and steps once, so that each test starts from a settled, full bar. The
 * tests then call AnimateFIll and advance the host's time, reading the fill during the slide and
 * after it.
 */
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Presentation;

public class UI_FillTests : GameTest
{
    private readonly CodeScene _scene = new();

    private (UI_Fill Fill, WorldBar Bar) Bar()
    {
        var obj = _scene.Add("HealthBar");
        var bar = obj.AddComponent<WorldBar>();
        var fill = obj.AddComponent<UI_Fill>();
        _scene.Step();
        return (fill, bar);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(1.4f, 1f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.2f, 0f, true)]
    public void TheBarSlidesToTheShareLinearlyInHalfASecondAndAnEmptyBarGoes(float amount, float shown, bool removed)
    {
        var (fill, bar) = Bar();
        fill.AnimateFIll(amount);
        _scene.Host.StepSeconds(0.25f);
        // Halfway through, 0.3 shows 1 + (0.3 - 1) / 2 = 0.65; the slide aims at the clamped
        // share, so 1.4 never moves the bar.
        Assert.Equal(1f + (shown - 1f) / 2f, bar.fillAmount, 2);
        Assert.True(bar.SceneObject.IsAlive);

        _scene.Host.StepSeconds(0.3f);
        Assert.Equal(shown, bar.fillAmount, 5);
        _scene.Step();
        Assert.Equal(!removed, bar.SceneObject.IsAlive);
    }

    [Fact]
    public void ALaterHitRetargetsTheSlideFromWhereItIs()
    {
        var (fill, bar) = Bar();
        fill.AnimateFIll(0.6f);
        _scene.Host.StepSeconds(0.25f);
        fill.AnimateFIll(0.2f);
        // 0.6 s outlasts a whole slide counted from the second call.
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal(0.2f, bar.fillAmount, 5);
        Assert.True(bar.SceneObject.IsAlive);
    }
}
