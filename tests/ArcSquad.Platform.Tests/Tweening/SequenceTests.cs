/*
 * Checks how a sequence plays tweens, pauses, callbacks and nested sequences on one timeline. Each
 * test builds a sequence, steps the host by frames or seconds at 60 frames a second, then compares
 * positions and a log of callbacks stamped with their frame. Steps are laid out while building,
 * but read their start values only when the playhead reaches them. Once a tween is appended, the
 * sequence controls it, and building ends when the sequence starts to play.
 */
using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using static ArcSquad.Platform.Tests.Tweening.TweenHost;

namespace ArcSquad.Platform.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the frame count and log start afresh and the
    /// frame numbers in the log can be exact.
    /// </summary>
    private readonly TweenHost _h = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Linear easing keeps expected positions proportional to time: 10 units over one second is 5
    /// after 30 frames.
    /// </summary>
    private Tween Move(Transform t, float x, float y, float duration = 1f) =>
        _h.Tweens.Move(t, new Vector3(x, y, 0), duration).SetEase(Ease.Linear);

    /// <summary>
    /// The frame is read inside the returned lambda, so the entry shows when the callback ran, not
    /// when it was added.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{_h.Engine.Clock.FrameCount}");

    [Fact]
    public void AppendedStepsPlayOneAfterAnotherOnALinearTimeline()
    {
        var t = _h.Object();
        var s = _h.Tweens.Sequence().Append(Move(t, 10, 0)).Append(Move(t, 10, 10));
        Assert.Equal(2f, s.Duration);
        _h.Frames(30);
        Near(new Vector3(5, 0, 0), t.Position);
        // Now 90 frames, or 1.5 s: the first move is over and the second is half way from (10, 0)
        // to (10, 10).
        _h.Frames(60);
        Near(new Vector3(10, 5, 0), t.Position);
        _h.Frames(30);
        Assert.Equal(new Vector3(10, 10, 0), t.Position);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void AStepReadsItsStartValueWhenThePlayheadReachesIt()
    {
        var t = _h.Object();
        _h.Tweens.Sequence().AppendInterval(1f).Append(Move(t, 10, 0));
        _h.Frames(30);
        // The move starts at frame 60, so it must pick up this 4. At frame 90 it is half way from
        // 4 to 10, at 7; a start value read while building would give 5.
        t.Position = new Vector3(4, 0, 0);
        _h.Frames(60);
        Near(7f, t.Position.X);
    }

    [Fact]
    public void JoinAndInsertPlayAlongsideOtherSteps()
    {
        var a = _h.Object("a");
        var b = _h.Object("b");
        // Join starts together with the move before it, at 0, while Insert takes an absolute time.
        // The timeline therefore ends at 0.5 + 1 = 1.5 s, or frame 90.
        _h.Tweens.Sequence()
            .Append(Move(a, 10, 0))
            .Join(_h.Tweens.Scale(a, 3f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Move(b, 0, 10));
        _h.Frames(30);
        Near(new Vector3(5, 0, 0), a.Position);
        Near(2f, a.LocalScale.X);
        Near(Vector3.Zero, b.Position);
        _h.Frames(30);
        Near(new Vector3(0, 5, 0), b.Position);
        _h.Frames(30);
        Assert.Equal(new Vector3(0, 10, 0), b.Position);
    }

    [Fact]
    public void CallbacksRunWhenThePlayheadReachesThemAfterTheStepsBeforeThem()
    {
        var t = _h.Object();
        Vector3 seenByCallback = default;
        // The move fills 0 to 1 s and the interval runs to 1.5 s, so "a" falls on frame 60 and "b"
        // on 90. InsertCallback's 0.25 s is absolute, giving frame 15 although it is added last.
        // At frame 60 the step completes before the callbacks behind it run.
        _h.Tweens.Sequence()
            .Append(Move(t, 10, 0).OnComplete(Note("step done")))
            .AppendCallback(() => seenByCallback = t.Position)
            .AppendCallback(Note("a"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("b"))
            .InsertCallback(0.25f, Note("c"))
            .OnComplete(Note("complete"));
        _h.Frames(120);
        Assert.Equal(new[] { "c@15", "step done@60", "a@60", "b@90", "complete@90" }, _log);
        Assert.Equal(new Vector3(10, 0, 0), seenByCallback);
    }

    [Fact]
    public void ACallbackAtTheStartRunsOnTheFirstFrameNotWhenBuilt()
    {
        _h.Tweens.Sequence().AppendCallback(Note("start")).AppendInterval(1f);
        Assert.Empty(_log);
        _h.Frames(1);
        Assert.Equal(new[] { "start@1" }, _log);
    }

    [Fact]
    public void RestartLoopsRunEveryCallbackOncePerRoundFromTheFirstStartValues()
    {
        var t = _h.Object();
        int rounds = 0, completed = 0;
        // The callback sits exactly on the end of a round, where a loop could easily skip it or
        // run it twice.
        _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(() => rounds++).SetLoops(3).OnComplete(() => completed++);
        _h.Host.StepSeconds(1.5f);
        Near(5f, t.Position.X);
        Assert.Equal(1, rounds);
        _h.Host.StepSeconds(2f);
        Assert.Equal(3, rounds);
        Assert.Equal(1, completed);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void AYoyoSequencePlaysBackAndRunsCallbacksOnlyGoingForwards()
    {
        var t = _h.Object();
        int calls = 0;
        // Four yoyo loops are forward, back, forward, back, so the callback at the far end runs
        // twice and the object finishes where it began.
        _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(() => calls++).SetLoops(4, LoopType.Yoyo);
        _h.Host.StepSeconds(1.5f);
        Near(5f, t.Position.X);
        _h.Host.StepSeconds(3f);
        Assert.Equal(2, calls);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void AnEndlessDemonstrationLoopStartsEveryRoundFromTheSameState()
    {
        var hand = _h.Object("hand");
        var image = new FakeImage();
        hand.SceneObject.AddComponent(image);
        var start = new Vector3(-2, 0, 0);
        var loop = _h.Tweens.Sequence()
            .AppendCallback(() => hand.Position = start)
            .Append(_h.Tweens.Scale(hand, 1f, 0.5f))
            .Append(_h.Tweens.Move(hand, new Vector3(2, 0, 0), 1f))
            .Append(_h.Tweens.Alpha(image, 0f, 0.5f))
            .SetLoops(-1);
        // Set after building but before the first frame, so the growth step still reads 0 as its
        // start.
        hand.LocalScale = Vector3.Zero;

        // A round lasts 0.5 + 1 + 0.5 = 2 s, so 4.25 s is 0.25 s into the third. Scale and alpha
        // must be back at their first start values by then.
        _h.Host.StepSeconds(4.25f); // round 3, a quarter into the growth
        Assert.True(loop.IsPlaying);
        Near(Easing.Evaluate(Ease.OutQuad, 0.5f), hand.LocalScale.X);
        Assert.Equal(start, hand.Position);
        Assert.Equal(1f, image.Alpha);
        _h.Host.StepSeconds(0.75f);
        Near(new Vector3(1f, 0, 0), hand.Position, 1e-3f); // OutQuad half way from -2 to 2
    }

    [Fact]
    public void RewindUndoesEveryStepInReverseAndReplaysTheCallbacks()
    {
        var t = _h.Object();
        int calls = 0;
        var s = _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(() => calls++).Append(Move(t, 10, 10));
        _h.Host.StepSeconds(1.5f);
        Assert.Equal(1, calls);

        // Order matters here: the second move started from (10, 0) and the first from the origin.
        // Undoing the first one last is what leaves the object at the origin.
        s.Rewind();
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.False(s.IsPlaying);
        _h.Frames(30);
        Assert.Equal(Vector3.Zero, t.Position);

        s.Play();
        _h.Host.StepSeconds(2f);
        Assert.Equal(2, calls);
        Assert.Equal(new Vector3(10, 10, 0), t.Position);
    }

    [Fact]
    public void KillStopsTheWholeSequenceAndItsStepsGoStale()
    {
        var t = _h.Object();
        var step = Move(t, 10, 0);
        var s = _h.Tweens.Sequence().Append(step).AppendCallback(Note("after")).OnComplete(Note("complete")).OnStop(Note("stop"));
        _h.Frames(30);
        Assert.True(step.IsPlaying);
        // Kill leaves the object where it is and runs OnStop, but neither the remaining callback
        // nor OnComplete.
        s.Kill();
        Assert.False(step.IsActive);
        _h.Frames(60);
        Near(5f, t.Position.X);
        Assert.Equal(new[] { "stop@30" }, _log);
    }

    [Fact]
    public void AStepKnowsWhetherThePlayheadIsInsideItAndRefusesDirectControl()
    {
        var t = _h.Object();
        var first = Move(t, 1, 0);
        var second = Move(t, 2, 0);
        var s = _h.Tweens.Sequence().Append(first).Append(second);
        _h.Frames(30);
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
        // A step's IsPlaying also depends on its parent, so pausing the sequence turns it off with
        // the playhead still inside the step.
        s.Pause();
        Assert.False(first.IsPlaying);
        Assert.Throws<InvalidOperationException>(() => first.Kill());
        Assert.Throws<InvalidOperationException>(() => second.SetEase(Ease.InBack));
        Assert.Equal(1, _h.Tweens.ActiveCount); // the steps belong to the sequence
    }

    [Fact]
    public void AStepWhoseTargetIsDestroyedIsSkippedAndTheRestGoesOn()
    {
        var a = _h.Object("a");
        var b = _h.Object("b");
        var s = _h.Tweens.Sequence().Append(Move(a, 10, 0)).Append(Move(b, 10, 0)).AppendCallback(Note("done"));
        _h.Frames(10);
        _h.Engine.Destroy(a.SceneObject);
        _h.Frames(1);
        // A value the step would never write: if it is still there at the end, the step has
        // stopped touching its target.
        a.Position = new Vector3(-1, 0, 0);
        _h.Frames(120);
        Assert.Equal(new Vector3(-1, 0, 0), a.Position);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        // The skipped step keeps its second on the timeline, so the other move still runs from
        // frame 60 to 120.
        Assert.Equal(new[] { "done@120" }, _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ASequenceTiedToAnObjectStopsWhenItIsDestroyed()
    {
        var owner = _h.Engine.CreateObject("owner");
        var t = _h.Object();
        _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(Note("after")).TieTo(owner).OnStop(Note("stop"));
        _h.Frames(30);
        _h.Engine.Destroy(owner);
        _h.Frames(60);
        // Destroy is called after frame 30, yet frame 31 still moves the object by 10/60 and the
        // stop comes on frame 32.
        Near(5f + 10f / 60f, t.Position.X);
        Assert.Equal(new[] { "stop@32" }, _log);
    }

    [Fact]
    public void ACallbackThatKillsItsOwnSequenceEndsItThere()
    {
        var t = _h.Object();
        // The lambda captures the variable, which must be assigned before the compiler allows
        // that. By the time the callback runs it holds the real handle.
        Sequence s = default;
        s = _h.Tweens.Sequence().AppendCallback(() => s.Kill()).Append(Move(t, 10, 0)).OnComplete(Note("complete"));
        _h.Frames(60);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Empty(_log);
        Assert.Equal(0, _h.Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackCanCompleteOrRewindItsOwnSequence()
    {
        var t = _h.Object();
        Sequence s = default;
        s = _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(() => s.Complete()).Append(Move(t, 10, 10))
            .OnComplete(Note("complete"));
        // The callback at frame 60 jumps to the end, so completion is logged there and not at
        // frame 120.
        _h.Frames(61);
        Assert.Equal(new Vector3(10, 10, 0), t.Position);
        Assert.Equal(new[] { "complete@60" }, _log);

        var u = _h.Object("u");
        Sequence r = default;
        r = _h.Tweens.Sequence().Append(Move(u, 10, 0)).AppendCallback(() => r.Rewind());
        _h.Frames(61);
        Assert.Equal(Vector3.Zero, u.Position);
        // Unlike Kill, Rewind keeps the sequence alive, paused at its start.
        Assert.True(r.IsActive);
        Assert.False(r.IsPlaying);
    }

    [Fact]
    public void CompleteRunsTheCallbacksLeftAndEndsAtTheFinalState()
    {
        var t = _h.Object();
        var s = _h.Tweens.Sequence().Append(Move(t, 10, 0)).AppendCallback(Note("a")).Append(Move(t, 10, 10)).OnComplete(Note("complete"));
        _h.Frames(10);
        s.Complete();
        Assert.Equal(new Vector3(10, 10, 0), t.Position);
        // Completing early at frame 10 still runs the callback that lay ahead, before OnComplete.
        Assert.Equal(new[] { "a@10", "complete@10" }, _log);
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParentRoundAfterRound()
    {
        var a = _h.Object("a");
        var b = _h.Object("b");
        int inner = 0;
        var innerSeq = _h.Tweens.Sequence().Append(Move(b, 5, 0)).AppendCallback(() => inner++);
        // The inner sequence acts as a one-second step, so an outer round takes 2 s and two rounds
        // end at frame 240.
        _h.Tweens.Sequence().Append(Move(a, 0, 5)).Append(innerSeq).SetLoops(2).OnComplete(Note("complete"));
        _h.Host.StepSeconds(1.5f);
        Near(new Vector3(2.5f, 0, 0), b.Position);
        _h.Host.StepSeconds(1f);
        Assert.Equal(1, inner);
        Near(new Vector3(0, 2.5f, 0), a.Position, 1e-3f); // second round, from the first start again
        _h.Host.StepSeconds(1.6f);
        Assert.Equal(2, inner);
        Assert.Equal(new[] { "complete@240" }, _log);
    }

    [Fact]
    public void BuildingMistakesAreRefusedClearly()
    {
        var t = _h.Object();
        var started = _h.Tweens.Sequence().AppendInterval(1f);
        var used = Move(t, 1, 0);
        _h.Tweens.Sequence().Append(used);
        var playing = Move(t, 2, 0);
        var finished = Move(t, 3, 0).SetLoops(1);
        finished.Kill();
        // This frame sets the sequence and the free tween going, which is what makes adding to one
        // and appending the other illegal.
        _h.Frames(1);

        var fresh = _h.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => started.Append(Move(t, 1, 1)));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(used));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(playing));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(finished));
        // An endless step has no end time for later steps to follow.
        Assert.Throws<InvalidOperationException>(() => fresh.Append(Move(t, 4, 0).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(Move(t, 5, 0).OnStop(() => { })));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        // A default handle refers to no sequence, so it must throw rather than build one.
        Assert.Throws<InvalidOperationException>(() => default(Sequence).AppendInterval(1f));
    }
}
