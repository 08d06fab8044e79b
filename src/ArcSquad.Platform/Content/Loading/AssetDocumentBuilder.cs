/*
 * Turns the parsed YAML of one asset document into a live asset. Build resolves the type key to an
 * Asset class, creates the instance, stores it in the DocumentEntry, binds the other keys to its
 * fields and lets it check itself. A failure before binding is added to the document's errors and
 * ends the build with entry.Value still unset; the caller learns of it from those errors.
 */
using System.Reflection;
using ArcSquad.Platform.Content.Binding;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>Builds a resource document ("type: AssetType" then its fields) into its asset.</summary>
internal static class AssetDocumentBuilder
{
    /// <summary>
    /// Passed to Bind as the key that is no field of the asset, since Build has already used it.
    /// </summary>
    private static readonly string[] Reserved = { "type" };

    public static void Build(DocumentContext doc, YamlNode node, string assetPath, DocumentEntry entry)
    {
        var spot = new Spot(doc, "", "");
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, "a resource document is a mapping: type: AssetType, then its fields");
            return;
        }
        var typeNode = YamlNodes.Get(map, "type");
        var typeName = typeNode == null ? null : YamlNodes.Text(typeNode)?.Trim();
        if (string.IsNullOrEmpty(typeName))
        {
            spot.Error(typeNode ?? node, "a resource document names its asset type first: type: AssetType");
            return;
        }
        if (!ComponentTypes.TryResolve(typeName, typeof(Asset), out var type, out var error))
        {
            spot.WithField("type").Error(typeNode!, error!);
            return;
        }
        Asset asset;
        try
        {
            // The argument true also accepts a non-public parameterless constructor. An exception
            // thrown inside the constructor arrives wrapped, which is why the inner message is
            // preferred.
            asset = (Asset)Activator.CreateInstance(type!, true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            spot.Error(typeNode!, $"{typeName} cannot be created: {(e.InnerException ?? e).Message}");
            return;
        }
        asset.assetPath = assetPath;
        entry.Value = asset; // before binding, so that a reference cycle back to this asset finds it
        BindingPlan.For(type!).Bind(asset, map, spot, Reserved);
        ObjectDocumentBuilder.CheckAsset(asset, map, spot);
    }
}
