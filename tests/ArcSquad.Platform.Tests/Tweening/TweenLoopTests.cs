/*
 * Checks how looping tweens repeat, reverse, finish, rewind and restart. Each test gets a new
 * TweenHost, starts a tween through its runner, steps the engine by seconds or frames, then
 * compares the target's position or scale with a value worked out by hand. Linear easing is used
 * where the expected number should be readable from the elapsed time.
 */
using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using static ArcSquad.Platform.Tests.Tweening.TweenHost;

namespace ArcSquad.Platform.Tests.Tweening;

public class TweenLoopTests
{
    private readonly TweenHost _h = new();

    /// <summary>
    /// Linear easing over one second from x = 0 makes x equal ten times the seconds spent in the
    /// round.
    /// </summary>
    private Tween MoveX(Transform t, float x = 10f, float duration = 1f) =>
        _h.Tweens.Move(t, new Vector3(x, 0, 0), duration).SetEase(Ease.Linear);

    /// <summary>
    /// Whole seconds count finished rounds and the remainder gives the place in the current one.
    /// Yoyo at 1.75 s is 0.75 into a backward round, so x = 10 - 7.5 = 2.5; at 10.25 s ten rounds
    /// are done, the next runs forward, and x = 2.5.
    /// </summary>
    [Theory]
    // loops, type, seconds played, expected x (0 → 10 over 1 s)
    [InlineData(3, LoopType.Restart, 1.5f, 5f)]
    [InlineData(3, LoopType.Restart, 2.25f, 2.5f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(2, LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(3, LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(-1, LoopType.Yoyo, 10.25f, 2.5f)]
    [InlineData(-1, LoopType.Restart, 7.5f, 5f)]
    public void LoopsReplayFromTheFirstStartValues(int loops, LoopType type, float seconds, float expectedX)
    {
        var t = _h.Object();
        MoveX(t).SetLoops(loops, type);
        _h.Host.StepSeconds(seconds);
        Near(expectedX, t.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void FiniteLoopsCompleteOnceAtTheEndOfTheLastRound(int loops, LoopType type, float endX)
    {
        var t = _h.Object();
        int completed = 0;
        var tween = MoveX(t).SetLoops(loops, type).OnComplete(() => completed++);
        // Stops three frames short of the end, then steps six frames across it, so a callback per
        // round or a second one at the end would be counted.
        _h.Host.StepSeconds(loops - 0.05f);
        Assert.Equal(0, completed);
        _h.Host.StepSeconds(0.1f);
        Assert.Equal(1, completed);
        Assert.Equal(endX, t.Position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AnEndlessYoyoPulseStaysBetweenItsStartAndItsTarget()
    {
        var t = _h.Object();
        var pulse = _h.Tweens.Scale(t, 1.15f, 0.6f).SetEase(Ease.OutExpo).SetLoops(-1, LoopType.Yoyo);
        float min = float.MaxValue, max = float.MinValue;
        // Ten seconds cover more than sixteen rounds of 0.6 s, enough for drift in the start or
        // target value to show in min or max.
        for (int i = 0; i < 600; i++)
        {
            _h.Frames(1);
            min = MathF.Min(min, t.LocalScale.X);
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.True(pulse.IsPlaying);
        Near(1f, min, 0.01f);
        Near(1.15f, max, 0.01f);
    }

    [Fact]
    public void CompletingAnEndlessTweenFinishesItsCurrentRound()
    {
        var t = _h.Object();
        int completed = 0;
        var tween = MoveX(t).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // Counting from zero, odd rounds run backwards, so completing round 3 lands on the start
        // value 0, not on the target 10.
        _h.Host.StepSeconds(3.25f); // round 3 plays backwards
        tween.Complete();
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RewindPutsTheTargetBackAndPausesAtTheStartDelayIncluded()
    {
        var t = _h.Object();
        var tween = _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo);
        // Less the 0.2 s delay this is 1.5 s of movement, halfway through the second round.
        _h.Host.StepSeconds(1.7f); // on the way back in round 2
        Assert.NotEqual(0f, t.Position.X);

        tween.Rewind();
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        _h.Frames(60);
        Assert.Equal(Vector3.Zero, t.Position);

        tween.Play();
        _h.Frames(11); // the delay again
        Assert.Equal(Vector3.Zero, t.Position);
        // The delay takes 12 frames, so 11 + 31 frames leave 30 of movement.
        _h.Frames(31);
        Near(7.5f, t.Position.X, 1e-3f); // OutQuad at half time
    }

    [Fact]
    public void RestartPlaysFromTheBeginningAtOnce()
    {
        var t = _h.Object();
        var tween = MoveX(t).SetLoops(2);
        _h.Host.StepSeconds(1.5f);
        // Unlike Rewind, Restart leaves the tween playing; the start position is back before
        // another frame runs.
        tween.Restart();
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.True(tween.IsPlaying);
        _h.Frames(30);
        Near(5f, t.Position.X, 1e-3f);
    }

    [Fact]
    public void RewindBeforeTheFirstFrameLeavesTheTargetAlone()
    {
        var t = _h.Object("button", new Vector3(3, 0, 0));
        var pulse = _h.Tweens.Scale(t, 1.15f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        // No start scale has been read yet, so rewinding must not write one; the scale stays at
        // one and the tween stays paused.
        pulse.Rewind();
        _h.Frames(30);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(pulse.IsPlaying);
    }
}
