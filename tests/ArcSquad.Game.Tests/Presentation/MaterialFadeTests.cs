/*
 * Checks how MaterialFade swaps a renderer's materials for fade-capable ones and takes their alpha
 * from 1 to 0. Crate builds the usual object, then a test calls Fade and steps a CodeScene at 60
 * frames a second, looking just before and at the frame where the fade should end. The alphas are
 * read from the renderer's own instances, while the fields stand for assets that must stay opaque.
 */
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Tests.Presentation;

public class MaterialFadeTests
{
    private readonly CodeScene _scene = new();
    private readonly Material _solid = new(new ColorRgba(1f, 0.8f, 0.1f));
    private readonly Material _fadingBody = new(new ColorRgba(1f, 0.8f, 0.1f), MaterialMode.Transparent);
    private readonly Material _fadingTrim = new(new ColorRgba(0.2f, 0.2f, 0.2f), MaterialMode.Transparent);

    private (MaterialFade Fade, MeshRenderer Renderer) Crate()
    {
        var crate = _scene.Add("Crate");
        // The renderer goes on before the fade component, whose rend is expected to be set without
        // a frame being stepped.
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.materials.Add(_solid);
        var fade = crate.AddComponent<MaterialFade>();
        fade.materials.AddRange([_fadingBody, _fadingTrim]);
        return (fade, renderer);
    }

    [Fact]
    public void FindsTheRendererOnItsObjectWhenCreated()
    {
        var (fade, renderer) = Crate();
        Assert.Same(renderer, fade.rend);
        Assert.Equal((2f, Ease.Linear), (fade.fadeDuration, fade.ease));
    }

    [Theory]
    [InlineData(0f, 2f)]     // none given: the stored time
    [InlineData(0.5f, 0.5f)] // given: used and stored
    [InlineData(3f, 3f)]
    public void FadesTheFadeCapableMaterialsOutOverTheTime(float given, float expected)
    {
        var (fade, renderer) = Crate();

        fade.Fade(given);
        Assert.Equal(expected, fade.fadeDuration);
        // For 0.5 s this gives 30 frames: alpha must be above 0 after 29 and exactly 0 after one
        // more. Rounding keeps the cast from cutting off a frame when the product falls just below
        // a whole number.
        int frames = (int)MathF.Round(expected * 60f);
        _scene.Step(frames - 1);
        Assert.All(renderer.materials, m => Assert.True(m.Alpha > 0f));
        _scene.Step(1);

        // The single solid material has been replaced by the two fading ones, not joined by them.
        Assert.Equal(2, renderer.materials.Count);
        Assert.Same(_fadingBody, renderer.materials[0].sharedSource);
        Assert.Same(_fadingTrim, renderer.materials[1].sharedSource);
        Assert.All(renderer.materials, m => Assert.Equal(0f, m.Alpha));
        // The assets stay opaque for every other object that uses them.
        Assert.Equal((1f, 1f, 1f), (_solid.Alpha, _fadingBody.Alpha, _fadingTrim.Alpha));
    }

    [Fact]
    public void AGivenTimeStaysForLaterCallsWithoutOne()
    {
        var (fade, renderer) = Crate();
        fade.Fade(0.5f);
        _scene.Step(30);

        // Zero means no time given, so the stored 0.5 s applies again: 30 frames, starting from
        // full alpha although the first fade ended at 0.
        fade.Fade(0f);
        Assert.Equal(0.5f, fade.fadeDuration);
        _scene.Step(29);
        Assert.True(renderer.materials[0].Alpha > 0f);
        _scene.Step(1);
        Assert.Equal(0f, renderer.materials[0].Alpha);
    }

    /// <summary>
    /// Alpha is 1 minus the eased progress. At half time OutQuad has reached 1 - 0.5 * 0.5 = 0.75,
    /// leaving 0.25; InQuad has reached 0.5 * 0.5 = 0.25, leaving 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.25f)]
    [InlineData(Ease.InQuad, 0.75f)]
    public void TheFadeFollowsTheChosenEasing(Ease ease, float alphaHalfway)
    {
        var (fade, renderer) = Crate();
        fade.ease = ease;

        fade.Fade(1f);
        _scene.Step(30);

        Assert.All(renderer.materials, m => Assert.Equal(alphaHalfway, m.Alpha, 3));
    }

    [Fact]
    public void ANewFadeTakesOverFromOneStillRunning()
    {
        var (fade, renderer) = Crate();
        fade.Fade(1f);
        _scene.Step(30);

        fade.Fade(2f);
        // The first fade had reached 0.5, so the restart puts alpha back to 1 at once, before a
        // frame runs.
        Assert.All(renderer.materials, m => Assert.Equal(1f, m.Alpha));
        // One tween for each of the two materials; tweens left over from the first fade would
        // raise the count to four.
        Assert.Equal(2, _scene.Engine.Tweens.ActiveCount);
        _scene.Step(60);
        Assert.All(renderer.materials, m => Assert.Equal(0.5f, m.Alpha, 3));
    }

    [Fact]
    public void WithoutARendererOnlyTheTimeIsStored()
    {
        var fade = _scene.Add("Empty").AddComponent<MaterialFade>();
        fade.materials.Add(_fadingBody);

        fade.Fade(1.5f);
        _scene.Step(10);

        Assert.Null(fade.rend);
        Assert.Equal(1.5f, fade.fadeDuration);
        Assert.Equal(0, _scene.Engine.Tweens.ActiveCount);
    }
}
