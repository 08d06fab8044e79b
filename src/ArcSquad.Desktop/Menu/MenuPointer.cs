using System.Numerics;
using ArcSquad.Desktop.Replays;
using ArcSquad.Platform;

namespace ArcSquad.Desktop.Menu;

/// <summary>
/// Whose the window's pointer is this frame, the pause menu's or the game's, and what a recording tapes of the menu.
/// The menu has it while open, for a press on its pause button, and for a press it had until that press ends (its
/// release frame too): the game sees none of it and a recording tapes none of it. The menu opening and closing is
/// taped as the pause it is, before the first frame it holds for.
/// </summary>
internal sealed class MenuPointer
{
    private readonly Engine _engine;
    private readonly PauseMenu _menu;
    private bool _tapedOpen;

    public MenuPointer(Engine engine, PauseMenu menu)
    {
        _engine = engine;
        _menu = menu;
    }

    /// <summary>The menu has the pointer this frame.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Before the frame's pointer is fed (after the keys and the focus): the menu's turn.</summary>
    public void BeforeFeed(Vector2 position, bool down, InputRecorder? recorder)
    {
        if (_menu.IsOpen != _tapedOpen)
        {
            _tapedOpen = _menu.IsOpen;
            recorder?.PauseToggled();
        }
        _menu.BeforeFrame();
        var pointer = _engine.Pointer;
        HasPointer = _menu.IsOpen
            || (HasPointer && (down || pointer.UiHeld))
            || (down && !pointer.UiHeld && _menu.PauseButtonContains(position));
        pointer.UiOnly = HasPointer;
        if (recorder != null) recorder.MenuHasPointer = HasPointer;
    }
}
