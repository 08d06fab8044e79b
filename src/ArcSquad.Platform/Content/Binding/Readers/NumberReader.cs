/*
 * Reads an unquoted scalar as the numeric type given to the constructor and boxes it as exactly
 * that type. TryRead sends integer types to ReadWhole and the rest to ReadReal. Both parse with
 * the invariant culture into a wide type first and then check the target's range, so a value that
 * does not fit is reported instead of wrapped.
 */
using System.Globalization;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Unquoted numbers: whole numbers (decimal or 0x hex) for integer fields; decimals, .inf and .nan for the others.</summary>
internal sealed class NumberReader : ValueReader
{
    private readonly TypeCode _code;

    public NumberReader(Type type) => _code = Type.GetTypeCode(type);

    /// <summary>
    /// Type.GetTypeCode gives an enum the code of its underlying integer, so enums are excluded
    /// explicitly; they are read by name elsewhere.
    /// </summary>
    public static bool Handles(Type type) => !type.IsEnum && Type.GetTypeCode(type) is
        TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
        or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    /// <summary>
    /// Holds for any code but the three named, so it is meaningful only for types that Handles
    /// accepts.
    /// </summary>
    private bool IsWhole => _code is not (TypeCode.Single or TypeCode.Double or TypeCode.Decimal);

    public override string Expected => IsWhole ? "a whole number" : "a number";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        var text = YamlNodes.PlainText(node);
        if (text == null || text.Length == 0) return Fail(node, spot, out value);
        return IsWhole ? ReadWhole(node, text, spot, out value) : ReadReal(node, text, spot, out value);
    }

    private bool ReadReal(YamlNode node, string text, in Spot spot, out object? value)
    {
        double d;
        // These are YAML's spellings of the special values, which double.TryParse does not
        // recognise.
        switch (text)
        {
            case ".inf" or ".Inf" or ".INF" or "+.inf" or "+.Inf" or "+.INF":
                d = double.PositiveInfinity;
                break;
            case "-.inf" or "-.Inf" or "-.INF":
                d = double.NegativeInfinity;
                break;
            case ".nan" or ".NaN" or ".NAN":
                d = double.NaN;
                break;
            default:
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return Fail(node, spot, out value);
                break;
        }
        switch (_code)
        {
            case TypeCode.Single:
                // 1e39 is finite as a double but would turn into infinity as a float, so it is
                // reported; a written .inf is not finite and passes.
                if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue) return OutOfRange(node, text, spot, out value);
                value = (float)d;
                return true;
            case TypeCode.Double:
                value = d;
                return true;
            default:
                // Parsed again from the text, since going through d would round digits a decimal
                // can hold. Values such as .inf or 1e30 pass the first step and fail here.
                if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m)) return OutOfRange(node, text, spot, out value);
                value = m;
                return true;
        }
    }

    private bool ReadWhole(YamlNode node, string text, in Spot spot, out object? value)
    {
        bool negative = text.StartsWith('-');
        // The sign is split off because hex parsing allows none; this way -0x10 reads as magnitude
        // 16 and ends as -16.
        string digits = text.TrimStart('+', '-');
        bool hex = digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        var style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        if (hex) digits = digits[2..];
        if (digits.Length == 0 || !ulong.TryParse(digits, style, CultureInfo.InvariantCulture, out ulong magnitude))
        {
            // Only chooses the message: 1.5 is quoted back as not whole, while abc gets the
            // general text.
            bool real = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            return real ? Fail(node, spot, $"expected a whole number, got '{text}'", out value) : Fail(node, spot, out value);
        }
        // Handled apart because its upper half does not fit in the long used below; -0 is accepted
        // as 0.
        if (_code == TypeCode.UInt64)
        {
            if (negative && magnitude != 0) return OutOfRange(node, text, spot, out value);
            value = magnitude;
            return true;
        }
        // The negative side reaches one further than the positive: 9223372036854775808 is allowed
        // only with a minus sign.
        if (magnitude > (ulong)long.MaxValue + (negative ? 1UL : 0UL)) return OutOfRange(node, text, spot, out value);
        // Subtracting from zero wraps to the two's complement form, so a magnitude of 5 casts to
        // -5 and 2^63 to long.MinValue.
        long v = negative ? (long)(0UL - magnitude) : (long)magnitude;
        var (min, max) = Range();
        // Must precede ChangeType, which throws on overflow: 300 for a byte field is reported
        // here.
        if (v < min || v > max) return OutOfRange(node, text, spot, out value);
        value = Convert.ChangeType(v, _code, CultureInfo.InvariantCulture);
        return true;
    }

    private (long Min, long Max) Range() => _code switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        _ => (long.MinValue, long.MaxValue),
    };

    private bool OutOfRange(YamlNode node, string text, in Spot spot, out object? value) =>
        Fail(node, spot, $"{text} is out of range for {_code}", out value);
}
