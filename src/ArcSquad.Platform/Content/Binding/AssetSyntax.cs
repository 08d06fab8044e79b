using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>The "{ asset: Templates/Bullet }" form that points a field at a template or a resource document.</summary>
internal static class AssetSyntax
{
    public const string Key = "asset";

    public static bool IsAsset(YamlNode node) => node is YamlMappingNode map && YamlNodes.Get(map, Key) != null;

    /// <summary>The path of an asset mapping; false (with the error recorded) when it is malformed.</summary>
    public static bool TryGetPath(YamlNode node, in Spot spot, out string path, out YamlNode pathNode)
    {
        path = "";
        pathNode = node;
        var map = (YamlMappingNode)node;
        if (map.Children.Count != 1)
        {
            spot.Error(node, "an asset is written { asset: Path/Name } with nothing else beside it");
            return false;
        }
        pathNode = YamlNodes.Get(map, Key)!;
        var text = YamlNodes.Text(pathNode);
        if (string.IsNullOrWhiteSpace(text))
        {
            spot.Error(pathNode, "expected an asset path such as Templates/Bullet or Settings/GlobalSettings");
            return false;
        }
        path = text.Trim();
        return true;
    }
}
