using System.Numerics;

namespace ArcSquad.Platform.Input;

/// <summary>
/// The primary pointer (first touch or left mouse button). Positions are screen pixels with the origin at the
/// bottom-left, y up. A backend or a test script feeds the raw state; the engine turns it into this frame's edges.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private Vector2 _rawPosition;
    private bool _pressQueued;
    private bool _releaseQueued;

    /// <summary>Pointer position this frame.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Is down this frame (including the frame it went down).</summary>
    public bool Held { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Answers whether a screen point is over a UI control; set by the UI model.</summary>
    public Func<Vector2, bool>? OverUiTest { get; set; }

    public bool IsOverUi => OverUiTest?.Invoke(Position) ?? false;

    /// <summary>Told of every raw feed and move, in order (a replay recorder); null when nobody listens.</summary>
    public IPointerObserver? Observer { get; set; }

    /// <summary>Feeds the raw state for the next frame. A press and release between two frames both count.</summary>
    public void Feed(Vector2 position, bool down)
    {
        Observer?.Fed(position, down);
        _rawPosition = position;
        if (down && !_rawDown) _pressQueued = true;
        if (!down && (_rawDown || _pressQueued)) _releaseQueued = true;
        _rawDown = down;
    }

    public void Move(Vector2 position)
    {
        Observer?.Moved(position);
        _rawPosition = position;
    }

    internal void BeginFrame()
    {
        Position = _rawPosition;
        Pressed = false;
        Released = false;
        if (Held && _releaseQueued)
        {
            // the held pointer went up (perhaps down again already: that press counts next frame)
            Released = true;
            Held = false;
            _releaseQueued = false;
            return;
        }
        if (_pressQueued)
        {
            Pressed = true;
            Held = true;
            _pressQueued = false;
            // a tap shorter than a frame is released on the next frame
            return;
        }
        _releaseQueued = false;
        Held = _rawDown;
    }
}
