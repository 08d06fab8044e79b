using ArcSquad.Desktop.Rendering.Gl;
using Raylib_cs;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// Opens the portrait window: resizable with a minimum size, multisampled when the driver offers it. On a software
/// rasteriser, where 4× multisampling costs about a quarter of the frame, the window is opened again without it.
/// </summary>
internal static class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = CommandLine.WindowSize.MinWidth;
    public const int MinHeight = CommandLine.WindowSize.MinHeight;
    public const string Title = "ArcSquad";
    public const string IconFile = "icon.png";

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/> (0: the default size); false when it
    /// could not be made. <paramref name="note"/> says how it was opened.
    /// </summary>
    public static bool Open(int width, int height, out string note)
    {
        if (width <= 0 || height <= 0) (width, height) = (DefaultWidth, DefaultHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib's window flags only accumulate, so open plain first, and add multisampling once the renderer is known
        if (!TryOpen(ConfigFlags.ResizableWindow, width, height))
        {
            note = "";
            return false;
        }
        string renderer = GlNative.RendererName();
        bool software = SoftwareRenderer.Matches(renderer);
        bool multisampled = false;
        if (!software)
        {
            Raylib.CloseWindow();
            multisampled = TryOpen(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint, width, height);
            if (!multisampled && !TryOpen(ConfigFlags.ResizableWindow, width, height))
            {
                note = "";
                return false;
            }
            renderer = GlNative.RendererName();
        }
        string samples = multisampled ? "4× multisampling" : software ? "no multisampling on a software renderer" : "no multisampling";
        note = $"Window open {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {samples}, renderer {(renderer.Length > 0 ? renderer : "unknown")}.";
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        // Esc pauses instead of closing; the window's own pacer keeps the frame rate
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>
    /// Puts the open window where the settings had it, when that corner is still on a monitor (a monitor that has
    /// gone would leave it out of reach), and makes it fullscreen if it was.
    /// </summary>
    public static void Place(int? x, int? y, bool fullscreen)
    {
        if (x is int left && y is int top && OnAMonitor(left, top)) Raylib.SetWindowPosition(left, top);
        if (fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private static bool OnAMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            // the title bar's corner must be on the monitor, with some of the window beside it
            if (x >= p.X && y >= p.Y && x < p.X + w - 64 && y < p.Y + h - 64) return true;
        }
        return false;
    }

    /// <summary>The icon beside the executable (the release archives' icon too) on the title bar and task switcher.</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width <= 0) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static bool TryOpen(ConfigFlags flags, int width, int height)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        return Raylib.IsWindowReady();
    }
}
