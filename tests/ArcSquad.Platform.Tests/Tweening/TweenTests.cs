/*
 * Exercises the tween runner end to end: easing and timing, the kinds of value it can drive,
 * targets destroyed mid-flight, the control calls on a tween handle, and callbacks. Each test
 * builds its own headless engine through TweenHost, starts tweens, advances a known number of 1/60
 * s frames and reads the target back. Intermediate values are compared with a tolerance, while
 * many end values are compared exactly, because a finished tween must land on its target. Tests
 * about stopping keep stepping well past the tween's normal end, so a late write or callback would
 * be noticed.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Tweening;
using static ArcSquad.Platform.Tests.Tweening.TweenHost;

namespace ArcSquad.Platform.Tests.Tweening;

public class TweenTests
{
    private readonly TweenHost _h = new();

    /// <summary>
    /// Frame 59 must leave the tween active and frame 60 must finish it, which pins the duration to
    /// an exact frame count. The final position is compared without tolerance.
    /// </summary>
    [Fact]
    public void AMoveFollowsTheDefaultEasingAndEndsExactlyAfterItsDuration()
    {
        var t = _h.Object();
        int completed = 0;
        var tween = _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);

        _h.Frames(30);
        Near(10f * Easing.Evaluate(Ease.OutQuad, 0.5f), t.Position.X); // 7.5
        _h.Frames(29);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        _h.Frames(1);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ATweenStartsOnTheFrameAfterItWasMade()
    {
        var t = _h.Object();
        _h.Frames(1);
        // One frame runs first so the clock is not at its initial value; the measured span then
        // has to count from the tween's creation. Creating it writes nothing, and the 40 frames
        // leave ten to spare after the 30 it needs.
        double madeAt = _h.Engine.Clock.Time;
        double endedAt = -1;
        _h.Tweens.Move(t, Vector3.One, 0.5f).OnComplete(() => endedAt = _h.Engine.Clock.Time);
        Assert.Equal(Vector3.Zero, t.Position);
        _h.Frames(40);
        Near(0.5f, (float)(endedAt - madeAt), 1e-4f);
    }

    [Fact]
    public void LocalMoveAndLocalAxisWorkInTheParentsSpace()
    {
        // The parent's offset of 100 separates the two spaces: local x = 5 must appear as world x
        // = 105. A tween that wrote world coordinates would fail both checks.
        var parent = _h.Object("parent", new Vector3(100, 0, 0));
        var child = _h.Engine.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 2);
        _h.Tweens.LocalMove(child, new Vector3(5, 1, 2), 0.5f);
        _h.Frames(30);
        Assert.Equal(new Vector3(5, 1, 2), child.LocalPosition);
        Near(new Vector3(105, 1, 2), child.Position);

        _h.Tweens.LocalMoveAxis(child, Axis.Z, 0.085f, 0.5f);
        _h.Frames(30);
        Near(new Vector3(5, 1, 0.085f), child.LocalPosition);
    }

    [Fact]
    public void AnAxisMoveLeavesTheOtherCoordinatesFree()
    {
        var t = _h.Object("sinking", new Vector3(0, 5, 0));
        _h.Tweens.MoveAxis(t, Axis.Y, 3f, 1f).SetEase(Ease.Linear);
        // The other writer adds 1 to x and 0.5 to z before each of the 60 frames. Those sums
        // survive as 60 and 30 only if the tween rewrites y alone, instead of restoring a whole
        // vector captured at its start.
        for (int i = 0; i < 60; i++)
        {
            t.Position += new Vector3(1, 0, 0.5f); // something else moves it sideways meanwhile
            _h.Frames(1);
        }
        Near(new Vector3(60, 3, 30), t.Position);
    }

    /// <summary>
    /// From 10 to 350 the short way is -20 degrees, so halfway is 0, whereas plain interpolation of
    /// the numbers would give 180. From 0 to 270 it is -90, so halfway is -45, written as 315.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0f)]   // across 0, not through 180
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 270f, 315f)]  // -90 the short way
    [InlineData(20f, 120f, 70f)]
    public void RotationTakesTheShortestWay(float fromY, float toY, float halfwayY)
    {
        var t = _h.Object();
        t.Rotation = Rotations.Euler(0, fromY, 0);
        _h.Tweens.Rotate(t, new Vector3(0, toY, 0), 1f).SetEase(Ease.Linear);
        _h.Frames(30);
        // Compares the angle between the two rotations, not the Euler numbers, since one
        // orientation can be written as several sets of angles.
        Assert.True(Rotations.Angle(Rotations.Euler(0, halfwayY, 0), t.Rotation) < 0.1f, $"halfway at {t.EulerAngles}");
        _h.Frames(30);
        Assert.True(Rotations.Angle(Rotations.Euler(0, toY, 0), t.Rotation) < 0.01f);
    }

    [Fact]
    public void LocalRotationAndScaleReachTheirTargets()
    {
        var parent = _h.Object("parent");
        // A turned parent makes local and world rotation differ, so writing the target as a world
        // rotation would be caught.
        parent.Rotation = Rotations.Euler(0, 90, 0);
        var child = _h.Engine.CreateObject("child", parent).Transform;
        var target = Rotations.Euler(30, 0, 0);
        _h.Tweens.LocalRotate(child, target, 0.5f);
        _h.Tweens.Scale(child, 2f, 0.5f);
        _h.Frames(30);
        Assert.True(Rotations.Angle(target, child.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2), child.LocalScale);
    }

    /// <summary>
    /// Alpha and Fill read their starting value from the target, while this Float call is given
    /// both ends. Halfway, alpha is 0.2 + 0.8 / 2 = 0.6, fill is 0.5 / 2 = 0.25 and the free value
    /// is 2 + 2 / 2 = 3.
    /// </summary>
    [Fact]
    public void OpacityFillAndFreeValuesGoFromWhereTheyAreOrFromTheGivenStart()
    {
        var image = new FakeImage();
        _h.Engine.CreateObject("image").AddComponent(image);
        image.Alpha = 0.2f;
        image.Fill = 0.5f;
        var material = new FakeMaterial { Alpha = 1f };
        var values = new List<float>();

        _h.Tweens.Alpha(image, 1f, 1f).SetEase(Ease.Linear);
        _h.Tweens.Fill(image, 0f, 1f).SetEase(Ease.Linear);
        _h.Tweens.Alpha(material, 0f, 1f).SetEase(Ease.Linear);
        _h.Tweens.Float(2f, 4f, 1f, values.Add).SetEase(Ease.Linear);
        _h.Frames(30);
        Near(0.6f, image.Alpha);
        Near(0.25f, image.Fill);
        Near(0.5f, material.Alpha);
        Near(3f, values[^1]);
        _h.Frames(30);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal(0f, image.Fill);
        Assert.Equal(0f, material.Alpha);
        Assert.Equal(4f, values[^1]);
        // One setter call per frame for 60 frames: there is no extra call at creation, and the
        // final value is not written twice.
        Assert.Equal(60, values.Count);
    }

    [Fact]
    public void TheUiImageFadesAndFillsAndStopsWithItsObject()
    {
        var image = _h.Engine.CreateObject("bar").AddComponent<ArcSquad.Platform.UI.Image>();
        image.fillAmount = 1f;
        _h.Tweens.Fill(image, 0.5f, 0.5f).SetEase(Ease.Linear);
        _h.Tweens.Alpha(image, 0f, 1f).SetEase(Ease.Linear);
        _h.Frames(30);
        Assert.Equal(0.5f, image.fillAmount);
        Near(0.5f, image.Alpha);
        _h.Engine.Destroy(image.SceneObject);
        _h.Frames(1);
        // Read after the frame in which the destruction takes effect, because the fade may still
        // write during that frame. From here on the value must not change, although the fade had
        // half a second left.
        float alpha = image.Alpha;
        _h.Frames(60);
        Assert.Equal(alpha, image.Alpha);
        Assert.Equal(0, _h.Tweens.ActiveCount);
    }

    [Fact]
    public void TheTimeScaleSlowsAndStopsTweens()
    {
        var t = _h.Object();
        _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // Thirty frames at a tenth of the speed advance the tween by 0.05 s, which gives x = 0.5.
        _h.Engine.Clock.TimeScale = 0.1f;
        _h.Frames(30);
        Near(0.5f, t.Position.X);
        _h.Engine.Clock.TimeScale = 0f;
        _h.Frames(30);
        Near(0.5f, t.Position.X);
        _h.Engine.Clock.TimeScale = 1f;
        // The remaining 0.95 s needs 57 frames at full speed; the extra one absorbs rounding in
        // the summed frame times.
        _h.Frames(58);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayIsOver()
    {
        var t = _h.Object();
        var tween = _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _h.Frames(15);
        // A tween waiting out its delay already counts as playing.
        Assert.True(tween.IsPlaying);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(4, 0, 0); // moved by something else before the tween begins
        // Fifteen frames end the delay and thirty cover half the move. Starting from 4, x is 4 + 6
        // / 2 = 7; a start captured at creation would give 5.
        _h.Frames(15 + 30);
        Near(7f, t.Position.X);
    }

    // ---- a target that goes away ------------------------------------------------------------

    [Fact]
    public void ATweenWhoseObjectIsDestroyedStopsAndNeverWritesAgain()
    {
        var t = _h.Object();
        bool completed = false, stopped = false;
        var tween = _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true).OnStop(() => stopped = true);
        _h.Frames(10);
        _h.Engine.Destroy(t.SceneObject);
        _h.Frames(1); // gone at the end of this frame
        Assert.False(t.SceneObject.IsAlive);

        // The transform can still be written after its object is gone, so a marker value placed
        // there reveals a late write by the tween. The 120 frames outlast the one-second move.
        var marker = new Vector3(-1, -1, -1);
        t.Position = marker;
        _h.Frames(120);
        Assert.Equal(marker, t.Position);
        Assert.False(tween.IsActive);
        // Losing the target counts as a stop, not a completion, so OnStop runs and OnComplete does
        // not.
        Assert.False(completed);
        Assert.True(stopped);
    }

    [Fact]
    public void AComponentTargetOrATieStopsTheTweenWhenDestroyed()
    {
        var image = new FakeImage();
        var holder = _h.Engine.CreateObject("image");
        holder.AddComponent(image);
        var owner = _h.Engine.CreateObject("owner");
        int freeWrites = 0;
        _h.Tweens.Alpha(image, 0f, 2f);
        // A free setter has no target whose lifetime the runner could follow; TieTo supplies an
        // object to stand for it.
        _h.Tweens.Float(2f, _ => freeWrites++).TieTo(owner);
        _h.Frames(10);

        _h.Engine.Destroy(holder);
        _h.Engine.Destroy(owner);
        _h.Frames(1);
        // Counts are taken once the destroy frame has run, so writes made during that frame are
        // allowed.
        int imageWrites = image.Writes, writes = freeWrites;
        _h.Frames(200);
        Assert.Equal(imageWrites, image.Writes);
        Assert.Equal(writes, freeWrites);
        Assert.Equal(0, _h.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedDuringItsDelayNeverTouchesIt()
    {
        var image = new FakeImage();
        _h.Engine.CreateObject("image").AddComponent(image);
        _h.Tweens.Fill(image, 1f, 0.5f).SetDelay(1f);
        _h.Frames(10);
        _h.Engine.Destroy(image.SceneObject);
        // Runs past the point where the one-second delay would have ended, when a surviving tween
        // would begin to write the fill.
        _h.Frames(120);
        Assert.Equal(0, image.Writes);
    }

    // ---- controls ---------------------------------------------------------------------------------

    [Fact]
    public void PauseHoldsATweenAndPlayGoesOn()
    {
        var t = _h.Object();
        var tween = _h.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _h.Frames(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // Far more frames than the move needs pass while it is paused. They must not count towards
        // its time: x stays at 2.5, and after Play the remaining 45 frames finish it.
        _h.Frames(100);
        Near(2.5f, t.Position.X);
        tween.Play();
        Assert.True(tween.IsPlaying);
        _h.Frames(45);
        Assert.Equal(10f, t.Position.X);
        // A completed tween is neither playing nor active, whereas the paused one above was still
        // active.
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        var a = _h.Object("a");
        var b = _h.Object("b");
        var log = new List<string>();
        var ta = _h.Tweens.Move(a, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a complete")).OnStop(() => log.Add("a stop"));
        var tb = _h.Tweens.Move(b, new Vector3(10, 0, 0), 1f)
            .OnComplete(() => log.Add("b complete")).OnStop(() => log.Add("b stop"));
        _h.Frames(30);

        // A plain Kill leaves the position at the halfway value and reports just the stop. With
        // complete set, the target jumps to its end value, and the completion callback comes
        // before the stop callback.
        ta.Kill();
        tb.Kill(complete: true);
        Near(5f, a.Position.X);
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(new[] { "a stop", "b complete", "b stop" }, log);
        _h.Frames(60);
        Near(5f, a.Position.X);
        // The frames after the kills must add no further entries to the log.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void CompleteJumpsToTheEndOnceEvenBeforeTheFirstFrame()
    {
        var t = _h.Object();
        int completed = 0;
        var tween = _h.Tweens.Scale(t, 3f, 1f).OnComplete(() => completed++);
        tween.Complete();
        // The first call has already ended the tween, so the second must neither write nor call
        // back again.
        tween.Complete();
        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Finished tweens return to a pool and are reused, so an old handle can refer to a node that
    /// now belongs to another tween. The handle has to notice this and ignore the calls made
    /// through it.
    /// </summary>
    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        var t = _h.Object();
        var first = _h.Tweens.Move(t, Vector3.One, 0.1f);
        var node = first.Node;
        _h.Frames(10); // completed, and back in the pool
        var second = _h.Tweens.Move(t, new Vector3(5, 0, 0), 1f);
        Assert.Same(node, second.Node); // the pool handed the same tween out again

        first.Kill();
        first.Pause();
        first.Complete();
        first.Rewind();
        // Each setting would show if it reached the second tween: three loops would keep it from
        // ending in time, and the callback would throw on completion. Chaining still has to work
        // on a dead handle.
        first.SetEase(Ease.InBack).SetLoops(3).OnComplete(() => throw new InvalidOperationException());
        Assert.False(first.IsActive);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        _h.Frames(60);
        Assert.Equal(new Vector3(5, 0, 0), t.Position);

        Assert.False(default(Tween).IsPlaying);
        default(Tween).Kill(); // the empty handle is harmless too
    }

    /// <summary>
    /// Starting a tween from inside a completion callback changes the runner's tweens while it is
    /// updating them. The tolerance of 0.001 s is far below a frame, so the two half-second moves
    /// must join without losing a frame.
    /// </summary>
    [Fact]
    public void ACompletionCallbackCanChainTheNextTween()
    {
        var t = _h.Object();
        double end = -1;
        _h.Tweens.Move(t, new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
            _h.Tweens.Move(t, new Vector3(1, 1, 0), 0.5f).OnComplete(() => end = _h.Engine.Clock.Time));
        Assert.True(_h.Host.StepUntil(() => end >= 0, 120));
        Near(1f, (float)end, 1e-3f);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void IsPlayingTurnsFalseBeforeTheCompletionCallbackRuns()
    {
        var t = _h.Object();
        // Starts as true so that the test also fails if the callback is not run.
        bool playingInCallback = true;
        // Declared before the assignment because the lambda captures the variable; it holds the
        // real handle by the time a frame can run the callback.
        Tween tween = default;
        tween = _h.Tweens.Move(t, Vector3.One, 0.2f).OnComplete(() => playingInCallback = tween.IsPlaying);
        _h.Frames(20);
        Assert.False(playingInCallback);
    }

    [Fact]
    public void KillTweensOfMatchesTheTransformItsObjectOrATie()
    {
        var a = _h.Object("a");
        var b = _h.Object("b");
        _h.Tweens.Move(a, Vector3.One, 1f);
        _h.Tweens.Scale(a, 2f, 1f);
        _h.Tweens.Move(b, Vector3.One, 1f);
        _h.Tweens.Float(1f, _ => { }).TieTo(b.SceneObject);
        // Both tweens on a have its transform as their target and are found through the scene
        // object. For b the count is one move plus a free tween connected only by its tie.
        Assert.Equal(2, _h.Tweens.KillTweensOf(a.SceneObject));
        Assert.Equal(2, _h.Tweens.KillTweensOf(b.SceneObject));
        Assert.Equal(0, _h.Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingSetterIsLoggedAndStopsOnlyItsTween()
    {
        // With rethrowing on, the exception would leave the engine step and end the test before
        // the log could be checked.
        _h.Engine.RethrowBehaviourErrors = false;
        var t = _h.Object();
        var bad = _h.Tweens.Float(1f, v => throw new InvalidOperationException("boom"));
        var good = _h.Tweens.Move(t, Vector3.One, 0.5f);
        _h.Frames(30);
        Assert.False(bad.IsActive);
        Assert.Equal(Vector3.One, t.Position);
        Assert.False(good.IsActive);
        // A single entry over 30 frames shows that the tween was stopped at its first failure and
        // not retried each frame.
        Assert.Equal(1, _h.Host.Log.Count(LogLevel.Error));
        Assert.True(_h.Host.Log.Contains("boom"));
    }

    /// <summary>
    /// Negative and NaN durations take the zero path: both tweens reach their targets and leave the
    /// runner in the first frame. NaN needs care because comparisons such as elapsed &gt;= duration
    /// are false for it, so the tween might not end.
    /// </summary>
    [Fact]
    public void BadDurationsCountAsZero()
    {
        var t = _h.Object();
        _h.Tweens.Move(t, Vector3.One, -1f);
        _h.Tweens.Scale(t, 2f, float.NaN);
        _h.Frames(1);
        Assert.Equal(Vector3.One, t.Position);
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.Equal(0, _h.Tweens.ActiveCount);
    }
}
