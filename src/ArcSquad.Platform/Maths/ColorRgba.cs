using System.Globalization;

namespace ArcSquad.Platform.Maths;

/// <summary>A colour with float channels in [0, 1] (red, green, blue, alpha). Documents write it as "#RRGGBB" or "#RRGGBBAA".</summary>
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

    public static ColorRgba White => new(1f, 1f, 1f);
    public static ColorRgba Black => new(0f, 0f, 0f);
    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);
    public static ColorRgba Red => new(1f, 0f, 0f);
    public static ColorRgba Green => new(0f, 1f, 0f);
    public static ColorRgba Blue => new(0f, 0f, 1f);
    public static ColorRgba Yellow => new(1f, 0.92f, 0.016f);
    public static ColorRgba Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0–255 channels.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' is optional, hex digits in either case).</summary>
    public static bool TryParseHex(string? text, out ColorRgba color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static ColorRgba ParseHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour: expected \"#RRGGBB\" or \"#RRGGBBAA\".");

    /// <summary>"#RRGGBBAA", channels clamped to [0, 1].</summary>
    public readonly string ToHex() => $"#{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}{ToByte(a):X2}";

    public readonly ColorRgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise blend from <paramref name="from"/> to <paramref name="to"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static ColorRgba Lerp(ColorRgba from, ColorRgba to, float t)
    {
        t = MathUtil.Clamp01(t);
        return new ColorRgba(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    public static ColorRgba operator *(ColorRgba x, ColorRgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static ColorRgba operator *(ColorRgba c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static bool operator ==(ColorRgba x, ColorRgba y) => x.Equals(y);

    public static bool operator !=(ColorRgba x, ColorRgba y) => !x.Equals(y);

    public readonly bool Equals(ColorRgba other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is ColorRgba c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToHex();

    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
