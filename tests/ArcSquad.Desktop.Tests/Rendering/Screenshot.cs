/*
 * Loads a PNG through raylib, copies its pixels into a managed array and answers colour questions
 * about them. Load is the only way to get an instance, and it frees the native memory itself, so
 * the object needs no disposal.
 */
using Raylib_cs;

namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>A PNG read back into RGBA bytes (top row first) for checking what was drawn.</summary>
internal sealed unsafe class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports an unreadable file as an image of zero size instead of throwing.
            if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable image.");
            var colors = Raylib.LoadImageColors(image);
            var bytes = new byte[image.Width * image.Height * 4];
            // The copy has to come before UnloadImageColors, which frees the memory the span
            // points at.
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, row by row: in a 540-wide image (2, 1) starts at (540 + 2) * 4
            // = 2168.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Distinct colours, counted on a 5-bit-per-channel grid.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Dropping the low three bits packs a pixel into 15 bits: (255, 128, 8) becomes 31, 16, 1
        // and the key 32257. Alpha is left out.
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add((_rgba[i] >> 3) << 10 | (_rgba[i + 1] >> 3) << 5 | _rgba[i + 2] >> 3);
        return seen.Count;
    }

    /// <summary>Pixels in a rectangle (top-left origin) that pass a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        // x1 and y1 are exclusive, and a rectangle reaching past the image is clipped to it.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            var (r, g, b) = this[x, y];
            if (test(r, g, b)) n++;
        }
        return n;
    }
}
