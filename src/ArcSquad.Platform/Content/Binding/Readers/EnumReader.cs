/*
 * Matches text against the type's member names, gathered once in the constructor, and returns the
 * boxed enum value. A flags type also accepts a list, whose members are OR-ed together as 64 bits.
 * Both routes go through TryReadName, which suggests the closest name when it finds one.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>An enumeration member by its exact name; flag enumerations also take a list of names.</summary>
internal sealed class EnumReader : ValueReader
{
    private readonly Type _type;
    private readonly string[] _names;
    private readonly bool _flags;

    public EnumReader(Type type)
    {
        _type = type;
        _names = Enum.GetNames(type);
        _flags = type.IsDefined(typeof(FlagsAttribute), false);
    }

    public override string Expected =>
        _names.Length <= 12 ? "one of " + string.Join(", ", _names) : "one of " + string.Join(", ", _names[..12]) + ", …";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (_flags && node is YamlSequenceNode list)
        {
            ulong bits = 0;
            bool ok = true;
            for (int i = 0; i < list.Children.Count; i++)
            {
                // A bad name does not end the loop, so each wrong entry gets an error at its own
                // element.
                if (TryReadName(list.Children[i], spot.Element(i), out var member)) bits |= Bits(member!);
                else ok = false;
            }
            value = Enum.ToObject(_type, bits);
            return ok;
        }
        return TryReadName(node, spot, out value);
    }

    /// <summary>
    /// Convert.ToUInt64 throws on a negative value, so members of other underlying types go through
    /// long and keep their bit pattern: -1 becomes 64 set bits.
    /// </summary>
    private static ulong Bits(object member) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(member.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(member)
            : unchecked((ulong)Convert.ToInt64(member));

    private bool TryReadName(YamlNode node, in Spot spot, out object? value)
    {
        var text = YamlNodes.Text(node);
        // The exact name check comes first because Enum.Parse alone would also take numbers and
        // comma-separated names.
        if (text != null && Array.IndexOf(_names, text) >= 0)
        {
            value = Enum.Parse(_type, text);
            return true;
        }
        if (text != null)
        {
            var hint = Suggestions.Closest(text, _names);
            if (hint != null) return Fail(node, spot, $"{_type.Name} has no member '{text}' (did you mean '{hint}'?)", out value);
        }
        return Fail(node, spot, out value);
    }
}
