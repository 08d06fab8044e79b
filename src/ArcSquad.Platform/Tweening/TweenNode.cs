using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tweening;

/// <summary>
/// One pooled tween, sequence or sequence callback. Its state is a pure function of its local time once its
/// start values are captured, so jumping (complete, rewind, loop wraps, sequences) is a plain <see cref="GoTo"/>.
/// Local time runs over [0, <see cref="Length"/>]: the delay first, then the loops.
/// </summary>
internal sealed class TweenNode
{
    /// <summary>Bumped when the tween ends; a handle holding an older value is stale.</summary>
    public int version;

    public TweenRunner runner = null!;
    public TweenKind kind;
    public bool dead;
    public bool paused;
    public bool started;
    public bool targetGone;
    public bool busy;
    public TweenControl pending;
    public long createdFrame;
    public int listIndex = -1;
    public TweenNode? parent;

    public float duration;
    public float delay;
    public int loops = 1;
    public LoopType loopType;
    public Ease ease = Ease.OutQuad;

    /// <summary>Top level: local time reached, delay included.</summary>
    public double elapsed;

    /// <summary>Last local time applied; -1 before the first.</summary>
    public double lastTime = -1;

    /// <summary>Where this node starts in its parent sequence.</summary>
    public double sequenceStart;

    public Transform? transform;
    public ITweenAlpha? alpha;
    public ITweenFill? fill;
    public Action<float>? setter;
    public SceneObject? guardObject;
    public Component? guardComponent;
    public SceneObject? tieObject;
    public Component? tieComponent;
    public Axis axis;
    public Vector3 fromV, toV;
    public Quaternion fromQ, toQ;
    public float fromF, toF;

    public Action? callback;
    public Action? onComplete;
    public Action? onStop;

    // sequences
    public List<TweenNode>? children;
    public long lastLoop = -1;
    public double seqPos;
    public double lastInsert;

    // sequence callbacks: fired in the current forward pass
    public bool fired;

    public bool IsSequence => kind == TweenKind.Sequence;

    public double Length => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    public TweenNode Root
    {
        get
        {
            var n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    /// <summary>The target or the object it is tied to no longer exists.</summary>
    public bool IsGone()
    {
        if (guardObject != null && !guardObject.IsAlive) return true;
        if (guardComponent != null && !guardComponent.IsAlive) return true;
        if (tieObject != null && !tieObject.IsAlive) return true;
        if (tieComponent != null && !tieComponent.IsAlive) return true;
        return false;
    }

    /// <summary>Which loop a time after the delay falls in; an exact loop boundary counts as the end of the earlier loop.</summary>
    public void Locate(double afterDelay, out long loop, out double local)
    {
        if (duration <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            local = 0;
            return;
        }
        if (afterDelay <= 0)
        {
            loop = 0;
            local = 0;
            return;
        }
        loop = (long)Math.Ceiling(afterDelay / duration) - 1;
        if (loop < 0) loop = 0;
        if (loops >= 0 && loop >= loops) loop = loops - 1;
        local = Math.Min(afterDelay - (double)loop * duration, duration);
    }

    /// <summary>Shows the state at local time <paramref name="time"/>; <paramref name="fire"/> false keeps sequence callbacks quiet.</summary>
    public void GoTo(double time, bool fire)
    {
        if (time < delay)
        {
            if (!started)
            {
                lastTime = time;
                return;
            }
            time = delay;
        }
        lastTime = time;
        if (targetGone) return;
        if (IsGone())
        {
            // target destroyed (inside a sequence: this step is skipped from now on); never touch it again
            targetGone = true;
            return;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }

        Locate(time - delay, out long loop, out double local);
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float t = duration <= 0f ? 1f : (float)(local / duration);
        if (backward) t = 1f - t;
        float eased = Easing.Evaluate(ease, t);
        if (kind == TweenKind.Sequence) SequenceGoTo(loop, (double)eased * duration, !backward, fire);
        else Apply(eased);
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Position: fromV = transform!.Position; break;
            case TweenKind.LocalPosition: fromV = transform!.LocalPosition; break;
            case TweenKind.PositionAxis: fromF = GetAxis(transform!.Position, axis); break;
            case TweenKind.LocalPositionAxis: fromF = GetAxis(transform!.LocalPosition, axis); break;
            case TweenKind.Rotation: fromQ = transform!.Rotation; break;
            case TweenKind.LocalRotation: fromQ = transform!.LocalRotation; break;
            case TweenKind.Scale: fromV = transform!.LocalScale; break;
            case TweenKind.Alpha: fromF = alpha!.Alpha; break;
            case TweenKind.Fill: fromF = fill!.Fill; break;
        }
    }

    private void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Position: transform!.Position = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.LocalPosition: transform!.LocalPosition = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.PositionAxis: transform!.Position = WithAxis(transform.Position, axis, fromF + (toF - fromF) * e); break;
            case TweenKind.LocalPositionAxis: transform!.LocalPosition = WithAxis(transform.LocalPosition, axis, fromF + (toF - fromF) * e); break;
            case TweenKind.Rotation: transform!.Rotation = Quaternion.Slerp(fromQ, toQ, e); break;
            case TweenKind.LocalRotation: transform!.LocalRotation = Quaternion.Slerp(fromQ, toQ, e); break;
            case TweenKind.Scale: transform!.LocalScale = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.Float: setter!(fromF + (toF - fromF) * e); break;
            case TweenKind.Alpha: alpha!.Alpha = fromF + (toF - fromF) * e; break;
            case TweenKind.Fill: fill!.Fill = fromF + (toF - fromF) * e; break;
        }
    }

    // ---- sequences ------------------------------------------------------------------

    private void SequenceGoTo(long loop, double s, bool forwardPass, bool fire)
    {
        if (lastLoop < 0)
        {
            lastLoop = 0;
            seqPos = 0;
        }
        int wraps = 0;
        while (lastLoop < loop)
        {
            bool wasForward = !(loopType == LoopType.Yoyo && (lastLoop & 1) == 1);
            Sweep(wasForward ? duration : 0, wasForward, fire);
            if (dead) return;
            lastLoop++;
            bool nowForward = !(loopType == LoopType.Yoyo && (lastLoop & 1) == 1);
            if (nowForward) ResetCallbacks();
            if (loopType == LoopType.Restart)
            {
                Sweep(0, true, fire);
                if (dead) return;
            }
            if (++wraps >= 64) lastLoop = loop; // a frame spanning many rounds of a tiny sequence skips the rest
        }
        if (loop < lastLoop) lastLoop = loop;
        Sweep(s, forwardPass, fire);
    }

    /// <summary>Moves the playhead to <paramref name="s"/>: children in order (reverse order when going back), callbacks as they are reached.</summary>
    private void Sweep(double s, bool forwardPass, bool fire)
    {
        bool back = s < seqPos;
        seqPos = s;
        var list = children;
        if (list == null) return; // only pauses
        int n = list.Count;
        for (int k = 0; k < n; k++)
        {
            var c = list[back ? n - 1 - k : k];
            if (c.kind == TweenKind.Callback)
            {
                if (s < c.sequenceStart) c.fired = false;
                else if (forwardPass && !c.fired)
                {
                    c.fired = true;
                    if (fire) runner.Invoke(c.callback);
                    if (dead) return;
                }
                continue;
            }
            double ct = s - c.sequenceStart;
            if (ct < 0)
            {
                if (!c.started) continue;
                ct = 0;
            }
            double len = c.Length;
            if (ct > len) ct = len;
            if (ct == c.lastTime) continue;
            bool wasDone = c.lastTime >= len;
            c.GoTo(ct, fire);
            if (dead) return;
            if (ct >= len && !wasDone && forwardPass && fire && c.onComplete != null)
            {
                runner.Invoke(c.onComplete);
                if (dead) return;
            }
        }
    }

    private void ResetCallbacks()
    {
        var list = children;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == TweenKind.Callback) list[i].fired = false;
    }

    /// <summary>After a rewind: every callback may fire again and nested rounds start over.</summary>
    public void ResetPlayhead()
    {
        if (kind != TweenKind.Sequence) return;
        lastLoop = -1;
        seqPos = 0;
        var list = children;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.fired = false;
            c.ResetPlayhead();
        }
    }

    /// <summary>Marks this node and everything nested in it as ended; handles go stale at once.</summary>
    public void MarkDead()
    {
        dead = true;
        version++;
        if (children == null) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDead();
    }

    /// <summary>Clears everything but the version and the children list's storage, for reuse.</summary>
    public void Reset()
    {
        kind = default;
        dead = paused = started = targetGone = busy = fired = false;
        pending = TweenControl.None;
        createdFrame = 0;
        listIndex = -1;
        parent = null;
        duration = delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        elapsed = 0;
        lastTime = -1;
        sequenceStart = 0;
        transform = null;
        alpha = null;
        fill = null;
        setter = null;
        guardObject = null;
        guardComponent = null;
        tieObject = null;
        tieComponent = null;
        axis = default;
        fromV = toV = default;
        fromQ = toQ = Quaternion.Identity;
        fromF = toF = 0f;
        callback = onComplete = onStop = null;
        children?.Clear();
        lastLoop = -1;
        seqPos = 0;
        lastInsert = 0;
    }

    private static float GetAxis(Vector3 v, Axis a) => a switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithAxis(Vector3 v, Axis a, float value)
    {
        switch (a)
        {
            case Axis.X: v.X = value; break;
            case Axis.Y: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
