/*
 * Holds a colour as four floats and supplies the blending, tinting and hex conversion that colour
 * ranges, gradients and particles rely on. Parsing runs through TryFromHex, which FromHex wraps to
 * throw on failure; ToString goes back to text at 8 bits a channel. Channels are stored as given:
 * Lerp clamps its factor, not the colours, and To255 clamps for the text alone.
 */
using System.Globalization;

namespace ArcSquad.Platform.Maths;

/// <summary>A colour with straight (not premultiplied) alpha; every channel 0..1.</summary>
public struct ColorRgba : IEquatable<ColorRgba>
{
    public float r, g, b, a;

    public ColorRgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static ColorRgba White => new(1f, 1f, 1f, 1f);

    public static ColorRgba Black => new(0f, 0f, 0f, 1f);

    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static ColorRgba FromHex(string hex)
    {
        if (TryFromHex(hex, out var c)) return c;
        throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA.");
    }

    public static bool TryFromHex(ReadOnlySpan<char> hex, out ColorRgba color)
    {
        // A failed parse leaves the colour at all zeros, which is transparent black.
        color = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        // Checked after the '#' is dropped; at most eight digits also means the value fits a uint.
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits gain an opaque alpha byte, so both forms unpack alike: FF8000 becomes
        // FF8000FF, giving r 1, g 128/255, b 0, a 1.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new ColorRgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Component-wise blend, t clamped to 0..1.</summary>
    public static ColorRgba Lerp(ColorRgba from, ColorRgba to, float t)
    {
        t = MathUtil.Clamp01(t);
        return new ColorRgba(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>Component-wise product (tinting).</summary>
    public static ColorRgba operator *(ColorRgba x, ColorRgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public readonly ColorRgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Exact float comparison without tolerance, so a colour with a NaN channel does not even equal
    /// itself.
    /// </summary>
    public readonly bool Equals(ColorRgba other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is ColorRgba c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(ColorRgba x, ColorRgba y) => x.Equals(y);

    public static bool operator !=(ColorRgba x, ColorRgba y) => !x.Equals(y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To255(r):X2}{To255(g):X2}{To255(b):X2}{To255(a):X2}");

    /// <summary>
    /// Out-of-range channels print as 00 or FF; 0.5 gives 127.5, which rounds to 128 and prints as
    /// 80.
    /// </summary>
    private static int To255(float v) => (int)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
