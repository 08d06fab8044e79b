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

    private bool _pressed;
    private bool _held;
    private bool _released;

    /// <summary>
    /// Pointer position this frame, as the game sees it: while <see cref="UiOnly"/> it stays where it was when the UI
    /// took the pointer, so that nothing the game holds (an aim, a drag) follows the pointer round a modal menu.
    /// </summary>
    public Vector2 Position { get; private set; }

    /// <summary>Pointer position this frame, as the UI sees it (also while <see cref="UiOnly"/>).</summary>
    public Vector2 UiPosition { get; private set; }

    /// <summary>
    /// While set, the pointer belongs to the UI alone: <see cref="Pressed"/>, <see cref="Held"/> and
    /// <see cref="Released"/> read false, so a modal menu (with a blocker under its controls) takes every press and
    /// none reaches the game. The UI model and the modal's own code read the <c>Ui</c> edges.
    /// </summary>
    public bool UiOnly { get; set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed => _pressed && !UiOnly;

    /// <summary>Is down this frame (including the frame it went down).</summary>
    public bool Held => _held && !UiOnly;

    /// <summary>Went up this frame.</summary>
    public bool Released => _released && !UiOnly;

    /// <summary>Went down this frame, as the UI sees it (also while <see cref="UiOnly"/>).</summary>
    public bool UiPressed => _pressed;

    /// <summary>Is down this frame, as the UI sees it.</summary>
    public bool UiHeld => _held;

    /// <summary>Went up this frame, as the UI sees it.</summary>
    public bool UiReleased => _released;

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
        UiPosition = _rawPosition;
        if (!UiOnly) Position = _rawPosition;
        _pressed = false;
        _released = false;
        if (_held && _releaseQueued)
        {
            // the held pointer went up (perhaps down again already: that press counts next frame)
            _released = true;
            _held = false;
            _releaseQueued = false;
            return;
        }
        if (_pressQueued)
        {
            _pressed = true;
            _held = true;
            _pressQueued = false;
            // a tap shorter than a frame is released on the next frame
            return;
        }
        _releaseQueued = false;
        _held = _rawDown;
    }
}
