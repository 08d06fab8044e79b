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

    public static void Draw(string reason, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 18, 22, 255));
        int y = Margin;
        Raylib.DrawText("The game cannot go on: its content has an error.", Margin, y, FontSize + 4, new Color(255, 120, 110, 255));
        y += FontSize * 3;
        foreach (var line in Wrap(reason, width - 2 * Margin))
        {
            if (y > height - 2 * Margin) break;
            Raylib.DrawText(line, Margin, y, FontSize, Color.RayWhite);
            y += FontSize + 6;
        }
        Raylib.DrawText("Fix the file named above, then start the game again.", Margin, height - Margin - FontSize, FontSize, Color.LightGray);
        Raylib.EndDrawing();
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(next, FontSize) > width)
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
