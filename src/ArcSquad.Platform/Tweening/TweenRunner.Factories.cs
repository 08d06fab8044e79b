using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tweening;

// Creating tweens and building sequences.
public sealed partial class TweenRunner
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration)
    {
        var n = OnTransform(TweenKind.Position, target, duration);
        n.toV = to;
        return new Tween(n);
    }

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration)
    {
        var n = OnTransform(TweenKind.LocalPosition, target, duration);
        n.toV = to;
        return new Tween(n);
    }

    /// <summary>Moves one world coordinate (e.g. <see cref="Axis.Y"/>, the height) to <paramref name="to"/>; the others stay free.</summary>
    public Tween MoveAxis(Transform target, Axis axis, float to, float duration)
    {
        var n = OnTransform(TweenKind.PositionAxis, target, duration);
        n.axis = axis;
        n.toF = to;
        return new Tween(n);
    }

    /// <summary>Moves one local coordinate to <paramref name="to"/>; the others stay free.</summary>
    public Tween LocalMoveAxis(Transform target, Axis axis, float to, float duration)
    {
        var n = OnTransform(TweenKind.LocalPositionAxis, target, duration);
        n.axis = axis;
        n.toF = to;
        return new Tween(n);
    }

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration)
    {
        var n = OnTransform(TweenKind.Rotation, target, duration);
        n.toQ = Quaternion.Normalize(to);
        return new Tween(n);
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/> the shortest way.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) => Rotate(target, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="to"/> the shortest way.</summary>
    public Tween LocalRotate(Transform target, Quaternion to, float duration)
    {
        var n = OnTransform(TweenKind.LocalRotation, target, duration);
        n.toQ = Quaternion.Normalize(to);
        return new Tween(n);
    }

    /// <summary>Turns the rotation relative to the parent to the Euler angles <paramref name="eulerDegrees"/> the shortest way.</summary>
    public Tween LocalRotate(Transform target, Vector3 eulerDegrees, float duration) => LocalRotate(target, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration)
    {
        var n = OnTransform(TweenKind.Scale, target, duration);
        n.toV = to;
        return new Tween(n);
    }

    /// <summary>Scales the local scale uniformly to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Fades an opacity (image, material) to <paramref name="to"/>. A component target stops the tween when destroyed.</summary>
    public Tween Alpha(ITweenAlpha target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Rent(TweenKind.Alpha, duration);
        n.alpha = target;
        n.guardComponent = target as Component;
        n.toF = to;
        return new Tween(n);
    }

    /// <summary>Animates a fill fraction to <paramref name="to"/>. A component target stops the tween when destroyed.</summary>
    public Tween Fill(ITweenFill target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Rent(TweenKind.Fill, duration);
        n.fill = target;
        n.guardComponent = target as Component;
        n.toF = to;
        return new Tween(n);
    }

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> on every update.
    /// It has no target of its own: tie it to the object it drives.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var n = Rent(TweenKind.Float, duration);
        n.setter = setter;
        n.fromF = from;
        n.toF = to;
        return new Tween(n);
    }

    /// <summary>A free value from 0 to 1.</summary>
    public Tween Float(float duration, Action<float> setter) => Float(0f, 1f, duration, setter);

    /// <summary>An empty sequence; fill it with Append / Join / Insert / callbacks / intervals before its first frame.</summary>
    public Sequence Sequence() => new(Rent(TweenKind.Sequence, 0f));

    private TweenNode OnTransform(TweenKind kind, Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Rent(kind, duration);
        n.transform = target;
        n.guardObject = target.SceneObject;
        return n;
    }

    // ---- sequence building ---------------------------------------------------------------------

    internal void Insert(TweenNode sequence, double at, TweenNode step)
    {
        CheckOpen(sequence);
        if (step.runner != this) throw new InvalidOperationException("That tween belongs to another engine.");
        if (step.parent != null) throw new InvalidOperationException("That tween is already part of a sequence.");
        for (var up = sequence; up != null; up = up.parent)
            if (up == step) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (step.lastTime >= 0 || step.elapsed > 0) throw new InvalidOperationException("A tween that has started playing cannot join a sequence.");
        if (step.loops < 0) throw new InvalidOperationException("A tween looping for ever cannot be part of a sequence.");
        if (step.onStop != null) throw new InvalidOperationException("OnStop is for tweens that run on their own: give it to the sequence.");

        _active[step.listIndex] = null;
        step.listIndex = -1;
        ActiveCount--;
        _needsCompaction = true;
        step.parent = sequence;
        step.paused = false;
        AddStep(sequence, Math.Max(0, at), step);
    }

    internal void InsertCallback(TweenNode sequence, double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen(sequence);
        var n = Take();
        n.kind = TweenKind.Callback;
        n.callback = callback;
        n.parent = sequence;
        AddStep(sequence, Math.Max(0, at), n);
    }

    internal void AppendInterval(TweenNode sequence, float seconds)
    {
        CheckOpen(sequence);
        sequence.lastInsert = sequence.duration;
        sequence.duration += Sanitize(seconds);
    }

    private static void CheckOpen(TweenNode sequence)
    {
        if (sequence.parent != null)
            throw new InvalidOperationException("This sequence is part of another sequence: add its steps before adding it.");
        if (sequence.lastTime >= 0 || sequence.elapsed > 0)
            throw new InvalidOperationException("A sequence cannot take new steps once it has started playing.");
    }

    /// <summary>Keeps the steps ordered by start time (stable), so a sweep meets them as time passes.</summary>
    private static void AddStep(TweenNode sequence, double at, TweenNode step)
    {
        var list = sequence.children ??= new List<TweenNode>();
        step.sequenceStart = at;
        int i = list.Count;
        while (i > 0 && list[i - 1].sequenceStart > at) i--;
        list.Insert(i, step);
        double end = at + step.Length;
        if (end > sequence.duration) sequence.duration = (float)end;
        sequence.lastInsert = at;
    }
}
