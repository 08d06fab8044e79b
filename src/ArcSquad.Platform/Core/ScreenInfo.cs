namespace ArcSquad.Platform;

/// <summary>Size of the drawing surface in pixels; the headless default is the portrait window size.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;
}
