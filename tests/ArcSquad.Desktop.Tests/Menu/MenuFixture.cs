using System.Numerics;
using ArcSquad.Desktop.Menu;
using ArcSquad.Desktop.Tests.Services;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Tests.Menu;

/// <summary>A headless engine with a level stand-in that counts the presses it sees, and the pause menu over it.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture()
    {
        // the save store is process-wide: one left by an earlier test would still write to that test's folder
        ArcSquad.Game.Flow.GameStatics.ResetForTests();
        Folder = new TempDataFolder();
        Host = new HeadlessHost(services: new EngineServices { Storage = Folder.Storage });
        Host.LoadScene("Level", (_, scene) =>
        {
            var game = new SceneObject("Game");
            Game = game.AddComponent<PressCounter>();
            scene.AddRoot(game);
        });
        Host.Engine.Scenes.Register("Loading", (_, scene) => scene.AddRoot(new SceneObject("Title")));
        Pause = new PauseControl();
        Reset = new ProgressReset(Host.Engine, "Loading", () => new DateTimeOffset(2027, 1, 2, 15, 30, 0, TimeSpan.Zero));
        Menu = new PauseMenu(Host.Engine, Pause, MenuHost, Reset);
        Step();
    }

    public TempDataFolder Folder { get; }
    public HeadlessHost Host { get; }
    public PressCounter Game { get; private set; } = null!;
    public PauseControl Pause { get; }
    public ProgressReset Reset { get; }
    public PauseMenu Menu { get; }
    public RecordingMenuHost MenuHost { get; } = new();

    /// <summary>Frames as the window runs them: the menu's turn, then the engine's.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Pause.Hold(Host.Engine);
            Menu.BeforeFrame();
            Host.Step();
        }
    }

    public static Vector2 CentreOf(Component c)
    {
        var r = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Step();
        Host.PointerUp(at);
        Step();
    }

    public void Tap(string button) => Tap(CentreOf(Menu.ButtonNamed(button)));

    /// <summary>Presses on the slider's track at <paramref name="from"/> (0–1), drags to <paramref name="to"/>, lets go.</summary>
    public void Drag(MenuSlider slider, float from, float to)
    {
        var r = slider.track!.ScreenRect;
        Vector2 At(float f) => new(r.X + r.Width * f, r.Y + r.Height / 2);
        Host.PointerDown(At(from));
        Step();
        for (int i = 1; i <= 5; i++)
        {
            Host.PointerMove(At(from + (to - from) * i / 5f));
            Step();
        }
        Host.PointerUp(At(to));
        Step();
    }

    public void Dispose()
    {
        ArcSquad.Game.Flow.GameStatics.ResetForTests();
        Folder.Dispose();
    }
}

/// <summary>Stands in for the game: counts every press and release it is shown.</summary>
internal sealed class PressCounter : Behaviour
{
    public int Presses;
    public int Releases;

    protected override void OnFrame()
    {
        if (World.Pointer.Pressed) Presses++;
        if (World.Pointer.Released) Releases++;
    }
}

internal sealed class RecordingMenuHost : IMenuHost
{
    public bool IsFullscreen { get; private set; }
    public int Quits;
    public int Changes;

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void Quit() => Quits++;

    public void SettingsChanged() => Changes++;
}
