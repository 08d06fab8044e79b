namespace ArcSquad.Desktop.Menu;

/// <summary>What the pause menu asks of the program around it: the window and the end of the run.</summary>
public interface IMenuHost
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>The player chose Quit.</summary>
    void Quit();

    /// <summary>A setting changed in the menu (a volume let go, mute, fullscreen): time to store it.</summary>
    void SettingsChanged();
}
