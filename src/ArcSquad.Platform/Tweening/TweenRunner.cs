using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tweening;

/// <summary>
/// Creates and advances tweens on game time (the engine's scaled frame time), in the routine phase of each frame.
/// <code>
/// var t = engine.Tweens.Move(transform, target, 0.5f).SetEase(Ease.OutQuad).OnComplete(Landed);
/// engine.Tweens.Scale(button, 1.15f, 0.6f).SetEase(Ease.OutExpo).SetLoops(-1, LoopType.Yoyo);
/// engine.Tweens.Float(0f, 1f, 2f, v => ...).TieTo(this);   // a free value; stops when this behaviour is gone
/// var s = engine.Tweens.Sequence()
///     .Append(engine.Tweens.LocalMove(hand, a, 1f))
///     .Join(engine.Tweens.Alpha(handImage, 1f, 0.3f))
///     .AppendInterval(0.2f)
///     .AppendCallback(Done)
///     .SetLoops(-1);
/// if (s.IsPlaying) ...; s.Rewind(); s.Kill();
/// </code>
/// Kinds: <see cref="Move"/>, <see cref="LocalMove"/>, <see cref="MoveAxis"/>, <see cref="LocalMoveAxis"/> (one coordinate,
/// e.g. height), <see cref="Rotate(Transform, System.Numerics.Quaternion, float)"/> / <see cref="LocalRotate(Transform, System.Numerics.Quaternion, float)"/>
/// (shortest way), <see cref="Scale(Transform, System.Numerics.Vector3, float)"/>, <see cref="Alpha"/>, <see cref="Fill"/>,
/// <see cref="Float(float, float, float, Action{float})"/> and <see cref="Sequence"/>.
/// <list type="bullet">
/// <item>Start values are read when a tween starts: after its delay, or when its sequence reaches it. A tween made
/// during a frame starts advancing on the next frame, so a 0.5 s tween ends 0.5 s of game time after it was made.</item>
/// <item>Default easing OutQuad (sequences: Linear). Loops: a count or -1 for ever, <see cref="LoopType.Restart"/> or
/// <see cref="LoopType.Yoyo"/>; restarts keep the first start values.</item>
/// <item>A tween whose target (the transform's object, or a component target) is destroyed stops at once, never writes
/// to it again and does not complete (<see cref="Tween.OnStop"/> still runs). <see cref="Tween.TieTo(SceneObject)"/>
/// adds such a stop condition to any tween or sequence. Inside a sequence a step whose target is gone is skipped.</item>
/// <item>Handles are small structs; <c>default</c> is "no tween". Once a tween has completed or been killed its handle
/// is stale: queries answer false / 0 and controls do nothing, even after the pooled tween is reused.</item>
/// <item>A tween added to a sequence belongs to it: set it up before adding it and control the sequence.</item>
/// </list>
/// </summary>
public sealed partial class TweenRunner
{
    private const int MaxPooled = 16384;

    private readonly List<TweenNode?> _active = new();
    private readonly Stack<TweenNode> _pool = new();
    private bool _needsCompaction;

    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Tweens and sequences running on their own (steps inside sequences not counted).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Fills the pool so that the first <paramref name="count"/> tweens cost no allocation.</summary>
    public void Reserve(int count)
    {
        for (int i = _pool.Count; i < count && i < MaxPooled; i++) _pool.Push(new TweenNode());
    }

    /// <summary>Kills every running tween (completing them first when asked).</summary>
    public void KillAll(bool complete = false)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n != null && !n.dead) Kill(n, complete);
        }
    }

    /// <summary>Kills the running tweens whose target or tie is <paramref name="target"/> (a transform, its object, an image…); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n == null || n.dead || !Targets(n, target)) continue;
            Kill(n, complete);
            killed++;
        }
        return killed;
    }

    private static bool Targets(TweenNode n, object target)
    {
        if (ReferenceEquals(n.transform, target) || ReferenceEquals(n.alpha, target) || ReferenceEquals(n.fill, target)) return true;
        if (ReferenceEquals(n.tieObject, target) || ReferenceEquals(n.tieComponent, target)) return true;
        return target is SceneObject obj && n.transform != null && n.transform.SceneObject == obj;
    }

    // ---- the frame ------------------------------------------------------------------

    /// <summary>Advances every running tween by <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        long frame = Engine.Clock.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n == null || n.dead || n.paused || n.createdFrame == frame) continue;
            try
            {
                Step(n, dt);
            }
            catch (Exception e) when (!Engine.RethrowBehaviourErrors)
            {
                Engine.Log.Error($"A tween failed and was stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                if (!n.dead) Stop(n);
            }
        }
        if (_needsCompaction) Compact();
    }

    private void Step(TweenNode n, float dt)
    {
        if (n.IsGone())
        {
            Stop(n);
            return;
        }
        n.elapsed += dt;
        double length = n.Length;
        bool end = n.elapsed >= length;
        if (end) n.elapsed = length;
        Run(n, n.elapsed, true);
        if (n.dead) return;
        if (n.pending != TweenControl.None) RunPending(n);
        else if (end) Finish(n);
    }

    private static void Run(TweenNode n, double time, bool fire)
    {
        n.busy = true;
        try
        {
            n.GoTo(time, fire);
        }
        finally
        {
            n.busy = false;
        }
    }

    private void RunPending(TweenNode n)
    {
        var control = n.pending;
        n.pending = TweenControl.None;
        if (n.dead) return;
        switch (control)
        {
            case TweenControl.Complete: Complete(n); break;
            case TweenControl.Rewind: Rewind(n); break;
            case TweenControl.Restart: Restart(n); break;
        }
    }

    private void Finish(TweenNode n)
    {
        End(n);
        Invoke(n.onComplete);
        Invoke(n.onStop);
    }

    private void Stop(TweenNode n)
    {
        End(n);
        Invoke(n.onStop);
    }

    private void End(TweenNode n)
    {
        n.MarkDead();
        ActiveCount--;
        _needsCompaction = true;
    }

    /// <summary>Runs a tween's callback; a failure is logged (or rethrown in tests) and the tweens go on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!Engine.RethrowBehaviourErrors)
        {
            Engine.Log.Error($"A tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // ---- controls (top-level tweens; handles check staleness and nesting) ---------------------------

    internal void Kill(TweenNode n, bool complete)
    {
        if (n.dead) return;
        if (complete) Complete(n);
        else Stop(n);
    }

    internal void Complete(TweenNode n)
    {
        if (n.dead) return;
        if (n.busy)
        {
            n.pending = TweenControl.Complete;
            return;
        }
        if (n.IsGone())
        {
            Stop(n);
            return;
        }
        double end = n.Length;
        if (n.loops < 0)
        {
            // a tween looping for ever completes at the end of its current round
            n.Locate(Math.Max(0, n.elapsed - n.delay), out long loop, out _);
            end = n.delay + (double)n.duration * (loop + 1);
        }
        n.elapsed = end;
        Run(n, end, true);
        if (n.dead) return;
        n.pending = TweenControl.None;
        Finish(n);
    }

    internal void Rewind(TweenNode n)
    {
        if (n.dead) return;
        if (n.busy)
        {
            n.pending = TweenControl.Rewind;
            return;
        }
        n.paused = true;
        n.elapsed = 0;
        if (n.started && !n.IsGone()) Run(n, 0, false);
        n.ResetPlayhead();
    }

    internal void Restart(TweenNode n)
    {
        if (n.dead) return;
        if (n.busy)
        {
            n.pending = TweenControl.Restart;
            return;
        }
        Rewind(n);
        n.paused = false;
    }

    // ---- pool ---------------------------------------------------------------------------------------

    private TweenNode Take()
    {
        var n = _pool.Count > 0 ? _pool.Pop() : new TweenNode();
        n.runner = this;
        n.createdFrame = Engine.Clock.FrameCount;
        return n;
    }

    private TweenNode Rent(TweenKind kind, float duration)
    {
        var n = Take();
        n.kind = kind;
        n.duration = Sanitize(duration);
        n.ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        n.listIndex = _active.Count;
        _active.Add(n);
        ActiveCount++;
        return n;
    }

    internal static float Sanitize(float seconds) => seconds > 0f ? seconds : 0f; // NaN and negatives are 0

    private void Release(TweenNode n)
    {
        if (n.children != null)
            for (int i = 0; i < n.children.Count; i++) Release(n.children[i]);
        n.Reset();
        if (_pool.Count < MaxPooled) _pool.Push(n);
    }

    private void Compact()
    {
        int w = 0;
        int count = _active.Count;
        for (int r = 0; r < count; r++)
        {
            var n = _active[r];
            if (n == null) continue;
            if (n.dead)
            {
                Release(n);
                continue;
            }
            n.listIndex = w;
            _active[w++] = n;
        }
        _active.RemoveRange(w, count - w);
        _needsCompaction = false;
    }
}
