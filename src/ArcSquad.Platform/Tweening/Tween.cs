using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tweening;

/// <summary>
/// Handle to a running tween or sequence (see <see cref="TweenRunner"/>). <c>default</c> is "no tween".
/// Setters return the handle for chaining. A stale handle (completed or killed) answers false / 0 and ignores controls.
/// On a step of a sequence, SetEase / SetLoops / SetDelay / OnStop and the controls throw (set it up before adding it,
/// control the sequence); OnComplete and TieTo still apply to the step.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.version;
    }

    /// <summary>The live node, or null for a stale or empty handle.</summary>
    internal TweenNode? Node => _node != null && _node.version == _version ? _node : null;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Node != null;

    /// <summary>Active and not paused (its delay counts as playing); for a step of a sequence: the sequence plays and is inside this step.</summary>
    public bool IsPlaying
    {
        get
        {
            var n = Node;
            if (n == null) return false;
            if (n.parent == null) return !n.paused;
            return !n.Root.paused && n.lastTime >= 0 && n.lastTime < n.Length;
        }
    }

    /// <summary>Seconds of one round, delay excluded (a sequence: its whole timeline).</summary>
    public float Duration => Node?.duration ?? 0f;

    /// <summary>Seconds played so far, delay and earlier rounds included.</summary>
    public float Elapsed
    {
        get
        {
            var n = Node;
            if (n == null) return 0f;
            return (float)(n.parent == null ? n.elapsed : Math.Max(0, n.lastTime));
        }
    }

    public Tween SetEase(Ease ease)
    {
        var n = Setup();
        if (n != null) n.ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all; -1 (any negative) loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var n = Setup();
        if (n == null) return this;
        n.loops = loops < 0 ? -1 : Math.Max(1, loops);
        n.loopType = type;
        return this;
    }

    /// <summary>Waits this many seconds of game time before starting (and before each replay after a rewind).</summary>
    public Tween SetDelay(float seconds)
    {
        var n = Setup();
        if (n != null) n.delay = TweenRunner.Sanitize(seconds);
        return this;
    }

    /// <summary>Runs once the tween has played to its end (not when killed or when its target is gone). Replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        var n = Node;
        if (n != null) n.onComplete = callback;
        return this;
    }

    /// <summary>Runs once when the tween ends for any reason: completed, killed or its target gone. Replaces an earlier one.</summary>
    public Tween OnStop(Action? callback)
    {
        var n = Setup();
        if (n != null) n.onStop = callback;
        return this;
    }

    /// <summary>Stops the tween (without completing it) as soon as <paramref name="owner"/> is destroyed.</summary>
    public Tween TieTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var n = Node;
        if (n != null) n.tieObject = owner;
        return this;
    }

    /// <summary>Stops the tween (without completing it) as soon as <paramref name="owner"/> or its object is destroyed.</summary>
    public Tween TieTo(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var n = Node;
        if (n != null) n.tieComponent = owner;
        return this;
    }

    public void Pause()
    {
        var n = Control();
        if (n != null) n.paused = true;
    }

    public void Play()
    {
        var n = Control();
        if (n != null) n.paused = false;
    }

    /// <summary>Puts the targets back at their start values and pauses at the very start (delay included); <see cref="Play"/> replays.</summary>
    public void Rewind()
    {
        var n = Control();
        if (n != null) n.runner.Rewind(n);
    }

    /// <summary>Rewinds and plays again.</summary>
    public void Restart()
    {
        var n = Control();
        if (n != null) n.runner.Restart(n);
    }

    /// <summary>Jumps to the end (a tween looping for ever: the end of its current round), runs what is left of a sequence's callbacks, then completes.</summary>
    public void Complete()
    {
        var n = Control();
        if (n != null) n.runner.Complete(n);
    }

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        var n = Control();
        if (n != null) n.runner.Kill(n, complete);
    }

    private TweenNode? Setup()
    {
        var n = Node;
        if (n != null && n.parent != null)
            throw new InvalidOperationException("This tween is part of a sequence: set it up before adding it.");
        return n;
    }

    private TweenNode? Control()
    {
        var n = Node;
        if (n != null && n.parent != null)
            throw new InvalidOperationException("This tween is part of a sequence: control the sequence instead.");
        return n;
    }

    public bool Equals(Tween other) => _node == other._node && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_node, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
