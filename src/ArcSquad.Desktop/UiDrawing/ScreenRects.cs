using ArcSquad.Platform.UI;
using Raylib_cs;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>Turns the UI model's rectangles (origin bottom-left, y up) into Raylib's (origin top-left, y down).</summary>
public static class ScreenRects
{
    public static Rectangle ToRaylib(in UiRect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
}
