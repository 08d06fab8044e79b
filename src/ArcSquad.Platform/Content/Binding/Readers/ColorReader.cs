/*
 * Reads a colour from a list of three or four channels through NumberList, or from hex text
 * through ColorRgba.TryFromHex, and reports anything else with the Expected text.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Maths;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A colour "#RRGGBB" / "#RRGGBBAA", or channels in [0, 1] as "[r, g, b]" / "[r, g, b, a]".</summary>
internal sealed class ColorReader : ValueReader
{
    public override string Expected => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (node is YamlSequenceNode)
        {
            Span<float> v = stackalloc float[4];
            if (!NumberList.TryRead(node, 3, 4, v, out int count, out var problem)) return FailBecause(node, spot, problem, out value);
            // [1, 0.5, 0] gives a count of 3, so alpha becomes 1; v[3] is used only when a fourth
            // entry was read.
            value = new ColorRgba(v[0], v[1], v[2], count == 4 ? v[3] : 1f);
            return true;
        }
        // Has to come before the hex attempt: an unquoted #FF0000 arrives as an empty value, and
        // here the message can name the cause.
        if (YamlNodes.IsNull(node))
            return Fail(node, spot, $"expected {Expected}, got nothing (put the colour in quotes: an unquoted # starts a comment)", out value);
        if (ColorRgba.TryFromHex((YamlNodes.Text(node) ?? "").Trim(), out var color))
        {
            value = color;
            return true;
        }
        return Fail(node, spot, out value);
    }
}
