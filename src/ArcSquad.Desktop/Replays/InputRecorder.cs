using System.Numerics;
using ArcSquad.Platform.Input;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// Hears every input of a run (the pointer as it is fed, whoever feeds it: the mouse or the built-in player; the screen
/// size, focus and the pause menu's opening and closing) and writes it to the tapes: the --record tape and the window's
/// F9 ring. The pointer is not taped while the pause menu has it: the game sees none of that, and a replay has no menu.
/// It only listens: recording changes nothing in the run.
/// </summary>
public sealed class InputRecorder : IPointerObserver
{
    private readonly InputTape?[] _tapes;
    private int _screenW, _screenH;
    private ReplayStart? _pendingStart;

    public InputRecorder(InputTape? record, InputTape? ring)
    {
        _tapes = new[] { record, ring };
    }

    /// <summary>The pause menu has the pointer this frame: its feeds are not play and are not taped.</summary>
    public bool MenuHasPointer { get; set; }

    public void Fed(Vector2 position, bool down)
    {
        if (!MenuHasPointer) Add(down ? InputKind.Down : InputKind.Up, position.X, position.Y);
    }

    public void Moved(Vector2 position)
    {
        if (!MenuHasPointer) Add(InputKind.Move, position.X, position.Y);
    }

    /// <summary>The screen size the frame runs with; written when it changed.</summary>
    public void Screen(int width, int height)
    {
        if (width == _screenW && height == _screenH) return;
        _screenW = width;
        _screenH = height;
        Add(InputKind.Screen, width, height);
    }

    public void Focus(bool focused) => Add(InputKind.Focus, focused ? 1f : 0f, 0f);

    /// <summary>The pause menu opened or closed before this frame: game time stops or goes on again.</summary>
    public void PauseToggled() => Add(InputKind.Pause, 0f, 0f);

    /// <summary>The frame's inputs are complete; it runs for <paramref name="micros"/>.</summary>
    public void EndFrame(int micros)
    {
        foreach (var tape in _tapes) tape?.EndFrame(micros);
        if (_pendingStart == null) return;
        foreach (var tape in _tapes) tape?.NoteStart(_pendingStart);
        _pendingStart = null;
    }

    /// <summary>The run starts here (before its first frame).</summary>
    public void NoteRunStart(ReplayStart start)
    {
        foreach (var tape in _tapes) tape?.NoteStart(start);
    }

    /// <summary>A scene was loaded at the end of the frame now running: the next frame is its first, where a ring may start.</summary>
    public void NoteSceneStart(ReplayStart start) => _pendingStart = start;

    private void Add(InputKind kind, float x, float y)
    {
        foreach (var tape in _tapes) tape?.Add(kind, x, y);
    }
}
