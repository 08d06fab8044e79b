using System.Numerics;
using ArcSquad.Platform;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// The autoplayer's finger: plays gestures on <see cref="Engine.Pointer"/> over several frames, as a person's hand
/// would: it glides to a point, presses, holds, carries and lets go, with short pauses between. Positions are screen
/// pixels (origin bottom-left). One gesture at a time; <see cref="IsBusy"/> tells when the next may start.
/// </summary>
public sealed class PointerHand
{
    private readonly List<PointerMotion> _queue = new();
    private int _current;
    private float _elapsed;
    private Vector2 _from;
    private bool _started;

    /// <summary>Where the finger is now.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>A gesture (or a pause) is still playing.</summary>
    public bool IsBusy => _current < _queue.Count;

    /// <summary>Glides to <paramref name="at"/>, presses, holds briefly and releases.</summary>
    public void Tap(Vector2 at, float glide = 0.25f, float hold = 0.08f)
    {
        Queue(PointerMotion.Glide(at, glide));
        Queue(PointerMotion.Press(at));
        Queue(PointerMotion.Hold(hold));
        Queue(PointerMotion.Release(at));
    }

    /// <summary>Presses at <paramref name="from"/>, carries to <paramref name="to"/>, waits there and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, float carry = 0.6f, float settle = 0.3f)
    {
        Queue(PointerMotion.Glide(from, 0.3f));
        Queue(PointerMotion.Press(from));
        Queue(PointerMotion.Hold(0.15f));
        Queue(PointerMotion.Carry(to, carry));
        Queue(PointerMotion.Hold(settle));
        Queue(PointerMotion.Release(to));
    }

    /// <summary>Does nothing for <paramref name="seconds"/>.</summary>
    public void Pause(float seconds) => Queue(PointerMotion.Hold(seconds));

    /// <summary>Drops what is queued; a finger that is down is lifted where it is.</summary>
    public void Cancel(Engine engine)
    {
        _queue.Clear();
        _current = 0;
        _started = false;
        if (!IsDown) return;
        IsDown = false;
        engine.Pointer.Feed(Position, false);
    }

    /// <summary>Plays this frame's part of the queue; call once before each frame.</summary>
    public void Update(Engine engine, float deltaTime)
    {
        float left = MathF.Max(deltaTime, 1e-4f);
        while (_current < _queue.Count && left > 0f)
        {
            var motion = _queue[_current];
            if (!_started)
            {
                _started = true;
                _elapsed = 0f;
                _from = Position;
            }
            float step = MathF.Min(left, MathF.Max(0f, motion.Duration - _elapsed));
            _elapsed += step;
            left -= step;
            float t = motion.Duration > 0f ? MathF.Min(1f, _elapsed / motion.Duration) : 1f;
            Apply(engine, motion, t);
            if (t < 1f) return;
            _current++;
            _started = false;
            if (motion.Kind is PointerMotionKind.Press or PointerMotionKind.Release) break;
        }
        if (_current >= _queue.Count)
        {
            _queue.Clear();
            _current = 0;
        }
    }

    private void Queue(PointerMotion motion) => _queue.Add(motion);

    private void Apply(Engine engine, in PointerMotion motion, float t)
    {
        switch (motion.Kind)
        {
            case PointerMotionKind.Glide:
            case PointerMotionKind.Carry:
                float eased = t * t * (3f - 2f * t);
                Position = Vector2.Lerp(_from, motion.Target, eased);
                engine.Pointer.Move(Position);
                break;
            case PointerMotionKind.Press:
                Position = motion.Target;
                IsDown = true;
                engine.Pointer.Feed(Position, true);
                break;
            case PointerMotionKind.Release:
                Position = motion.Target;
                IsDown = false;
                engine.Pointer.Feed(Position, false);
                break;
        }
    }
}
