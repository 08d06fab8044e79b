namespace ArcSquad.Desktop.Replays;

/// <summary>What one recorded input did, as the replay file letters it.</summary>
public enum InputKind : byte
{
    /// <summary>"D": the pointer was fed down at (x, y).</summary>
    Down,

    /// <summary>"U": the pointer was fed up at (x, y).</summary>
    Up,

    /// <summary>"M": the pointer moved to (x, y) without changing its button.</summary>
    Move,

    /// <summary>"S": the screen became x by y pixels.</summary>
    Screen,

    /// <summary>"F": the window gained (x = 1) or lost (x = 0) the focus.</summary>
    Focus,

    /// <summary>"P": the pause menu opened or closed (game time stops or goes on; the pointer is the menu's meanwhile).</summary>
    Pause,
}
