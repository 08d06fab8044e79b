using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Menu;
using ArcSquad.Desktop.Settings;
using ArcSquad.Platform;
using Raylib_cs;

namespace ArcSquad.Desktop.Window;

/// <summary>The pause menu's hold on the real window: borderless fullscreen, quitting, storing the settings.</summary>
internal sealed class WindowMenuHost : IMenuHost
{
    private readonly Engine _engine;
    private readonly RunLimits _limits;
    private readonly SettingsKeeper _settings;

    public WindowMenuHost(Engine engine, RunLimits limits, SettingsKeeper settings)
    {
        _engine = engine;
        _limits = limits;
        _settings = settings;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        NoteWindow();
        Raylib.ToggleBorderlessWindowed();
    }

    public void Quit() => _limits.RequestStop("the player chose Quit");

    public void SettingsChanged()
    {
        NoteWindow();
        _settings.Store(_engine.Audio);
    }

    /// <summary>Notes the window's size and place for the settings (cheap: a few queries, nothing allocated).</summary>
    public void NoteWindow()
    {
        var position = Raylib.GetWindowPosition();
        _settings.NoteWindow(IsFullscreen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }
}
