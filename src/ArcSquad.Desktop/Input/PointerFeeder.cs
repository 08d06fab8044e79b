using System.Numerics;
using ArcSquad.Platform;
using Raylib_cs;

namespace ArcSquad.Desktop.Input;

/// <summary>
/// The left mouse button, or else the first touch, as the engine's primary pointer: window pixels with the origin at
/// the bottom-left, y up.
/// </summary>
internal static class PointerFeeder
{
    public static void Feed(Engine engine, int screenHeight)
    {
        var (position, down) = Read(screenHeight);
        engine.Pointer.Feed(position, down);
    }

    /// <summary>The pointer's state now, in the engine's convention, without feeding it.</summary>
    public static (Vector2 Position, bool Down) Read(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = mouse;
        if (!down && !Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonDown(MouseButton.Middle) && Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        return (ToEngine(position, screenHeight), down);
    }

    /// <summary>Raylib's window point (top-left origin, y down) in the engine's convention.</summary>
    public static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
