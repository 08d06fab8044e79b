using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Flies its object along one of the <see cref="Parabola"/> curves over a linear tween on game time, keeps it facing
/// its flight (and, on a side throw, each child facing its own motion) and removes itself when the tween ends.
/// A thrower adds one to the flying object and starts one throw on it. The last tenth of the flight keeps the heading
/// reached at 0.9. If the object is destroyed mid-flight the throw stops and never touches it again.
/// </summary>
public sealed class ParabolaThrow : Behaviour
{
    /// <summary>Look-ahead along the side arc used to aim the object.</summary>
    private const float LookAhead = 0.1f;

    /// <summary>From here on the heading is kept.</summary>
    private const float StopTurningAt = 0.9f;

    private const float MinMotionSquared = 1e-12f;

    /// <summary>World position of child i at the previous update of a side throw.</summary>
    [Runtime] public List<Vector3> lastChildPos = new();

    private enum Kind { Upright, Side, Local }

    private Kind _kind;
    private Vector3 _start;
    private Vector3 _target;
    private float _height;
    private bool _invert;
    private bool _destroy;
    private Tween _tween;
    private Action<float>? _update;
    private Action? _complete;

    /// <summary>Upright throw in world space (the grenade). With <paramref name="destroy"/> the object goes at the end.</summary>
    public void Throw(Vector3 start, Vector3 target, float height, float duration, bool invert, bool destroy)
        => Begin(Kind.Upright, start, target, height, duration, invert, destroy);

    /// <summary>Side throw in world space (volley carriers, shotgun pellets). With <paramref name="destroy"/> the object goes at the end.</summary>
    public void ThrowSide(Vector3 start, Vector3 target, float height, float duration, bool destroy)
        => Begin(Kind.Side, start, target, height, duration, false, destroy);

    /// <summary>Upright throw of the local position (relative to the parent), without turning.</summary>
    public void ThrowLocal(Vector3 start, Vector3 target, float height, float duration, bool invert)
        => Begin(Kind.Local, start, target, height, duration, invert, false);

    private void Begin(Kind kind, Vector3 start, Vector3 target, float height, float duration, bool invert, bool destroy)
    {
        // One instance serves one throw: a second call replaces the first.
        _tween.Kill();
        lastChildPos.Clear();
        _kind = kind;
        _start = start;
        _target = target;
        _height = height;
        _invert = invert;
        _destroy = destroy;
        _update ??= UpdateFlight;
        _complete ??= Finish;
        _tween = World.Tweens.Float(0f, 1f, duration, _update)
            .SetEase(Ease.Linear)
            .TieTo(this)
            .OnComplete(_complete);
    }

    private void UpdateFlight(float v)
    {
        var transform = Transform;
        switch (_kind)
        {
            case Kind.Upright:
                if (v < StopTurningAt) transform.LookAt(Parabola.ParabolaThrowSide(_start, _target, _height, v + LookAhead));
                transform.Position = Parabola.ParabolaThrow(_start, _target, _height, v, _invert);
                break;
            case Kind.Side:
                if (v < StopTurningAt)
                {
                    transform.LookAt(Parabola.ParabolaThrowSide(_start, _target, _height, v + LookAhead));
                    TurnChildrenAlongMotion(transform);
                }
                transform.Position = Parabola.ParabolaThrowSide(_start, _target, _height, v);
                break;
            case Kind.Local:
                transform.LocalPosition = Parabola.ParabolaThrow(_start, _target, _height, v, _invert);
                break;
        }
    }

    private void TurnChildrenAlongMotion(Transform transform)
    {
        int count = transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            Vector3 position = child.Position;
            if (i < lastChildPos.Count)
            {
                Vector3 motion = position - lastChildPos[i];
                // A child that has not moved keeps its heading.
                if (motion.LengthSquared() > MinMotionSquared) child.Forward = motion;
                lastChildPos[i] = position;
            }
            else
            {
                lastChildPos.Add(position);
            }
        }
    }

    private void Finish()
    {
        var engine = World;
        if (_kind == Kind.Side)
        {
            if (_destroy) engine.Destroy(SceneObject);
            engine.Destroy(this);
        }
        else
        {
            engine.Destroy(this);
            if (_destroy) engine.Destroy(SceneObject);
        }
    }
}
