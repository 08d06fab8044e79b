using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Any scalar as text; "~" or "null" is null, an empty value is "".</summary>
internal sealed class StringValueReader : ValueReader
{
    public override string Expected => "text";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (node is not YamlScalarNode s) return Fail(node, spot, out value);
        var plain = YamlNodes.PlainText(s);
        value = plain is "~" or "null" or "Null" or "NULL" ? null : s.Value ?? "";
        return true;
    }
}
