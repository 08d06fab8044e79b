/*
 * Turns an asset mapping into the object the document's content library returns for its path,
 * after checking that it fits the field's type. The value is set only at the very end, so each
 * failure leaves it null.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Asset fields: "{ asset: Settings/GlobalSettings }" loads (once) and shares that resource document.</summary>
internal sealed class AssetReader : ValueReader
{
    private readonly Type _type;

    public AssetReader(Type type) => _type = type;

    public override string Expected => $"{{ asset: Path/Name }} naming a {_type.Name}";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        value = null;
        // An empty node is a successful read of null, which clears the field.
        if (YamlNodes.IsNull(node)) return true;
        if (!AssetSyntax.IsAsset(node)) return Fail(node, spot, out value);
        if (!AssetSyntax.TryGetPath(node, spot, out var path, out var pathNode)) return false;
        var library = spot.Doc.Library;
        if (library == null)
        {
            spot.Error(pathNode, $"there is no content library to load '{path}' from");
            return false;
        }
        var asset = library.AssetFor(path, pathNode, spot);
        if (asset == null) return false;
        // Subclasses and implementations of the field's type pass too. The check comes before the
        // value is handed on because FieldInfo.SetValue would throw on a mismatch.
        if (!_type.IsInstanceOfType(asset))
        {
            spot.Error(pathNode, $"'{path}' is a {asset.GetType().Name}, not a {_type.Name}");
            return false;
        }
        value = asset;
        return true;
    }
}
