using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tweening;

/// <summary>
/// Handle to a sequence: a timeline of tweens, callbacks and pauses that plays as one tween (see <see cref="TweenRunner"/>).
/// Build it before its first frame: a step is a tween that has not started, does not loop for ever and has no OnStop
/// (steps keep OnComplete, which runs as the step ends). Building on a
/// stale sequence, or with a stale or already used tween, throws. Callbacks fire when the playhead reaches them
/// going forwards (once per round; not while a yoyo round plays back). <c>default</c> is "no sequence".
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(TweenNode node) => _tween = new Tween(node);

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public Tween AsTween => _tween;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    public float Duration => _tween.Duration;

    public float Elapsed => _tween.Elapsed;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var s = Open();
        s.runner.Insert(s, s.duration, Step(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to play alongside the step added last (at the same start time).</summary>
    public Sequence Join(Tween tween)
    {
        var s = Open();
        s.runner.Insert(s, s.lastInsert, Step(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        var s = Open();
        s.runner.Insert(s, TweenRunner.Sanitize(at), Step(tween));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = Open();
        s.runner.InsertCallback(s, s.duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        var s = Open();
        s.runner.InsertCallback(s, TweenRunner.Sanitize(at), callback);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Open();
        s.runner.AppendInterval(s, seconds);
        return this;
    }

    /// <summary>Eases the whole timeline (default Linear).</summary>
    public Sequence SetEase(Ease ease)
    {
        _tween.SetEase(ease);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all; -1 loops for ever.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _tween.SetLoops(loops, type);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public Sequence OnStop(Action? callback)
    {
        _tween.OnStop(callback);
        return this;
    }

    /// <summary>Stops the whole sequence (without completing it) as soon as <paramref name="owner"/> is destroyed.</summary>
    public Sequence TieTo(SceneObject owner)
    {
        _tween.TieTo(owner);
        return this;
    }

    /// <summary>Stops the whole sequence (without completing it) as soon as <paramref name="owner"/> or its object is destroyed.</summary>
    public Sequence TieTo(Component owner)
    {
        _tween.TieTo(owner);
        return this;
    }

    public void Pause() => _tween.Pause();

    public void Play() => _tween.Play();

    public void Rewind() => _tween.Rewind();

    public void Restart() => _tween.Restart();

    public void Complete() => _tween.Complete();

    public void Kill(bool complete = false) => _tween.Kill(complete);

    private TweenNode Open() =>
        _tween.Node ?? throw new InvalidOperationException("This sequence has already ended; make a new one.");

    private static TweenNode Step(Tween tween) =>
        tween.Node ?? throw new InvalidOperationException("That tween has already ended (or is empty) and cannot be added to a sequence.");

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
