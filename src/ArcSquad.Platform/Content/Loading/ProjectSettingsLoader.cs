/*
 * Turns the settings file into a 32-slot array where the index is the layer number and an unnamed
 * layer stays null. Load reads and parses the text, Read picks out the layers mapping, and
 * ReadLayers checks its entries. Reading goes on past a bad entry, so one load can report several
 * mistakes, but a single mistake withholds the whole array.
 */
using System.Globalization;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>Reads content/ProjectSettings.yaml: the named physics layers ("layers: { 0: Default, 8: Player, … }").</summary>
internal static class ProjectSettingsLoader
{
    /// <summary>The layer names by number (null when the file is missing); errors go to <paramref name="errors"/>.</summary>
    public static string?[]? Load(string root, ContentErrors errors)
    {
        var file = Path.Combine(root, ContentPaths.ProjectSettingsFile);
        if (!File.Exists(file)) return null;
        string label = ContentLibrary.Label(root, file);
        if (!ContentText.TryRead(file, out string text, out string? problem))
        {
            errors.Add(label, 1, "", "", "cannot be read: " + problem);
            return null;
        }
        // A separate error list keeps this file's mistakes apart from those the caller already
        // holds, so the final count concerns this file alone.
        var doc = new DocumentContext(label, null, hasIds: false);
        var node = YamlDocumentReader.Parse(text, label, doc.Errors);
        var names = node == null ? null : Read(node, new Spot(doc, "", ""));
        errors.AddAll(doc.Errors.Sorted());
        // ReadLayers returns the good entries even after errors, so this test keeps a partly
        // filled array from the caller.
        return doc.Errors.Count == 0 ? names : null;
    }

    private static string?[]? Read(YamlNode node, in Spot spot)
    {
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, "expected settings (layers: …)");
            return null;
        }
        string?[]? names = null;
        foreach (var pair in map.Children)
        {
            var key = YamlNodes.Text(pair.Key) ?? "";
            if (key == "layers") names = ReadLayers(pair.Value, spot.WithField("layers"));
            else spot.WithField(key).Error(pair.Key, "unknown setting; the project settings hold layers");
        }
        return names;
    }

    private static string?[]? ReadLayers(YamlNode node, in Spot spot)
    {
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, "expected a mapping of layer numbers to names (8: Player)");
            return null;
        }
        var names = new string?[32];
        foreach (var pair in map.Children)
        {
            var key = YamlNodes.PlainText(pair.Key);
            // NumberStyles.None accepts digits only, so "-1" fails to parse and just the upper
            // bound needs a test. A quoted key fails as well, because PlainText gives null for it.
            if (key == null || !int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int layer) || layer > 31)
            {
                spot.Error(pair.Key, $"expected a layer number 0–31, got {YamlNodes.Describe(pair.Key)}");
                continue;
            }
            var name = YamlNodes.Text(pair.Value)?.Trim();
            if (string.IsNullOrEmpty(name) || pair.Value is not YamlScalarNode)
            {
                spot.Error(pair.Value, $"layer {layer} needs a name");
                continue;
            }
            // Empty slots are null and cannot match a name. With 3: Player stored, 8: Player finds
            // same = 3 and is refused.
            int same = Array.IndexOf(names, name);
            if (same >= 0)
            {
                spot.Error(pair.Value, $"layer name '{name}' is used by layers {same} and {layer}");
                continue;
            }
            names[layer] = name;
        }
        return names;
    }
}
