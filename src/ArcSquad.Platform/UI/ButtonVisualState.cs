namespace ArcSquad.Platform.UI;

public enum ButtonVisualState
{
    Normal = 0,

    /// <summary>The pointer is over it (mouse hover) without pressing.</summary>
    Hovered = 1,

    /// <summary>Pressed on it and still held over it.</summary>
    Pressed = 2,

    /// <summary>Not clickable.</summary>
    Disabled = 3,
}
