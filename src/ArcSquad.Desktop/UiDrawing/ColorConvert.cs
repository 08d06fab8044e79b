/*
 * Converts float colours to Raylib's byte colours, clamping each channel to 0..1 so that the cast
 * cannot wrap.
 */
using ArcSquad.Platform.Maths;
using Raylib_cs;

namespace ArcSquad.Desktop.UiDrawing;

public static class ColorConvert
{
    public static Color ToRaylib(ColorRgba c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);
}
