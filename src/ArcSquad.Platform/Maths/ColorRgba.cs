using System.Globalization;

namespace ArcSquad.Platform.Maths;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0–1.</summary>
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
        if (!TryFromHex(hex, out var c)) throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        return c;
    }

    public static bool TryFromHex(string? hex, out ColorRgba color)
    {
        color = default;
        if (hex == null) return false;
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new ColorRgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"#RRGGBBAA".</summary>
    public readonly string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}{Byte(a):X2}");

    /// <summary>Blend from <paramref name="from"/> to <paramref name="to"/>, t clamped to [0, 1].</summary>
    public static ColorRgba Lerp(ColorRgba from, ColorRgba to, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new ColorRgba(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    public readonly ColorRgba WithAlpha(float alpha) => new(r, g, b, alpha);

    public static ColorRgba operator *(ColorRgba x, ColorRgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static bool operator ==(ColorRgba x, ColorRgba y) => x.Equals(y);

    public static bool operator !=(ColorRgba x, ColorRgba y) => !x.Equals(y);

    public readonly bool Equals(ColorRgba other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is ColorRgba c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToHex();

    private static int Byte(float v) => (int)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);
}
