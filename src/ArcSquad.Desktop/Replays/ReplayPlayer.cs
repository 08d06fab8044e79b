using System.Numerics;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// Plays a replay's inputs into the engine, frame by frame, through the same doors the window and the built-in
/// player use: the pointer's feed and move, the screen size, the focus pause and the pause menu's pause. While the menu
/// was open the game saw no press: the pointer is let go, out of the game's sight, and stays the UI's until it closes.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile _replay;
    private readonly Engine _engine;
    private readonly WindowFocusPause _focus;
    private readonly PauseControl _pause;
    private int _next;

    public ReplayPlayer(ReplayFile replay, Engine engine, PauseControl pause)
    {
        _replay = replay;
        _engine = engine;
        _pause = pause;
        _focus = new WindowFocusPause(engine);
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= _replay.Frames;

    public bool Paused => _pause.Paused;

    /// <summary>Feeds the next frame's inputs; returns the time to step it with.</summary>
    public float BeforeFrame()
    {
        var events = _replay.Events;
        while (_next < events.Length && events[_next].Frame == Frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case InputKind.Down: _engine.Pointer.Feed(new Vector2(e.X, e.Y), true); break;
                case InputKind.Up: _engine.Pointer.Feed(new Vector2(e.X, e.Y), false); break;
                case InputKind.Move: _engine.Pointer.Move(new Vector2(e.X, e.Y)); break;
                case InputKind.Screen:
                    _engine.Screen.Width = (int)e.X;
                    _engine.Screen.Height = (int)e.Y;
                    break;
                case InputKind.Focus: _focus.Update(e.X != 0f); break;
                case InputKind.Pause:
                    _pause.Toggle(_engine);
                    _engine.Pointer.UiOnly = _pause.Paused;
                    if (_pause.Paused) _engine.Pointer.Feed(_engine.Pointer.Position, false);
                    break;
            }
        }
        _pause.Hold(_engine);
        return _replay.FrameTime(Frame);
    }

    /// <summary>The frame has run.</summary>
    public void AfterFrame() => Frame++;
}
