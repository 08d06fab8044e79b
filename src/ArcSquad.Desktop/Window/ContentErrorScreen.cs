using Raylib_cs;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// What the window shows once a scene cannot be loaded: the game cannot go on, so instead of freezing on the last
/// frame it says why (the logged error, wrapped to the window) until the player closes the window.
/// </summary>
internal static class ContentErrorScreen
{
    private const int FontSize = 18;
    private const int Margin = 24;

    /// <param name="capture">Writes a requested screenshot of the screen before it is shown.</param>
    public static void Draw(string reason, int width, int height, Services.DesktopScreenCapture capture)
    {
        Raylib.BeginDrawing();
        ResetTwoDimensionalState(width, height);
        Raylib.ClearBackground(new Color(24, 18, 22, 255));
        int y = Margin;
        foreach (var line in Wrap("The game cannot go on: its content has an error.", width - 2 * Margin, FontSize + 4))
        {
            Raylib.DrawText(line, Margin, y, FontSize + 4, new Color(255, 120, 110, 255));
            y += FontSize + 10;
        }
        y += FontSize;
        foreach (var line in Wrap(reason, width - 2 * Margin, FontSize))
        {
            if (y > height - 2 * Margin) break;
            Raylib.DrawText(line, Margin, y, FontSize, Color.RayWhite);
            y += FontSize + 6;
        }
        Raylib.DrawText("Fix the file named above, then start the game again.", Margin, height - Margin - FontSize, FontSize, Color.LightGray);
        Rlgl.DrawRenderBatchActive(); // the text is batched: draw it before the screen is read
        capture.WritePending();
        Raylib.EndDrawing();
    }

    /// <summary>The frame renderer leaves its own projection, depth and culling state behind; plain 2D text needs the defaults.</summary>
    private static void ResetTwoDimensionalState(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static IEnumerable<string> Wrap(string text, int width, int fontSize)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(next, fontSize) > width)
                {
                    yield return line;
                    line = word;
                }
                else line = next;
            }
            yield return line;
        }
    }
}
