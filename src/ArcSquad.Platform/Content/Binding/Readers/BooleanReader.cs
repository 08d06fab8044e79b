/*
 * Turns an unquoted true or false, in any letter case, into a boxed bool; any other node, quoted
 * text included, records an error through the base class's Fail and yields null.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

internal sealed class BooleanReader : ValueReader
{
    public override string Expected => "true or false";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        var text = YamlNodes.PlainText(node);
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) value = false;
        else return Fail(node, spot, out value);
        return true;
    }
}
