/*
 * Wraps the reader of the underlying type so that a null node gives null instead of an error.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A nullable value: nothing is null, anything else goes to the inner reader.</summary>
internal sealed class NullableReader : ValueReader
{
    private readonly ValueReader _inner;

    public NullableReader(ValueReader inner) => _inner = inner;

    public override string Expected => _inner.Expected + " or nothing";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (YamlNodes.IsNull(node))
        {
            value = null;
            return true;
        }
        // Passes null instead of current, so a nullable struct record starts from its defaults and
        // does not merge into the field's present value.
        return _inner.TryRead(node, null, spot, out value);
    }
}
