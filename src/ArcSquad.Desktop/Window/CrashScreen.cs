using Raylib_cs;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// The last screen after an unexpected failure in the window: what happened in a line and where the log with the
/// details is. It stays until a key, a click or closing the window, or for one frame in a run with a set end
/// (--frames, --levels, --autoplay), so a scripted run still ends. Drawn with the window library's own font: the
/// game's renderer may be what failed.
/// </summary>
internal static class CrashScreen
{
    public static void Show(Exception failure, string logPath, bool waitForPlayer)
    {
        try
        {
            if (!Raylib.IsWindowReady()) return;
            Raylib.SetExitKey(KeyboardKey.Escape);
            string reason = Shorten($"{failure.GetType().Name}: {failure.Message}", 60);
            do
            {
                Raylib.BeginDrawing();
                // whatever the renderer left switched on goes back to plain 2D drawing
                Rlgl.DisableDepthTest();
                Rlgl.EnableColorBlend();
                Rlgl.DisableBackfaceCulling();
                Raylib.ClearBackground(new Color(24, 34, 58, 255));
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                int size = Math.Max(14, w / 22);
                int small = Math.Max(10, w / 36);
                int y = h / 3;
                Centered("ArcSquad stopped unexpectedly.", y, size, Color.White, w);
                Centered("Sorry! Your progress is saved.", y + size * 2, small, new Color(200, 215, 255, 255), w);
                Centered(reason, y + size * 3 + small, small, new Color(255, 200, 120, 255), w);
                Centered("The details are in the log file:", y + size * 5, small, new Color(200, 215, 255, 255), w);
                int line = y + size * 5 + small * 2;
                foreach (var part in Wrap(logPath, Math.Max(16, w / (small * 6 / 10))))
                {
                    Centered(part, line, small, Color.White, w);
                    line += small + small / 2;
                }
                Centered("Press any key to close.", h - h / 6, small, new Color(200, 215, 255, 255), w);
                Raylib.EndDrawing();
                if (!waitForPlayer) break;
            }
            while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left));
        }
        catch (Exception)
        {
            // the report must never hide the failure it reports; the log line is written either way
        }
    }

    private static void Centered(string text, int y, int size, Color color, int width)
    {
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, Math.Max(4, (width - w) / 2), y, size, color);
    }

    private static string Shorten(string text, int max)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= max ? text : text[..(max - 1)] + "…";
    }

    /// <summary>A long path in pieces of at most <paramref name="max"/> characters, broken after a folder separator where it can.</summary>
    private static IEnumerable<string> Wrap(string path, int max)
    {
        int start = 0;
        while (path.Length - start > max)
        {
            int cut = path.LastIndexOfAny(new[] { '/', '\\' }, start + max - 1, max);
            int end = cut > start ? cut + 1 : start + max;
            yield return path[start..end];
            start = end;
        }
        yield return path[start..];
    }
}
