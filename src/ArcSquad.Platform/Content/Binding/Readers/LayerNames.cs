/*
 * Resolves one node to a layer number for LayerMaskReader, trying it as a number first and then as
 * a name, and records an error with a suggestion when neither works.
 */
using System.Globalization;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Physics;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>One layer by its name in the project settings or by its number 0–31.</summary>
internal static class LayerNames
{
    public static bool TryRead(YamlNode node, in Spot spot, out int layer)
    {
        layer = -1;
        var text = YamlNodes.Text(node);
        if (text == null || YamlNodes.IsNull(node))
        {
            spot.Error(node, $"expected a layer name or number, got {YamlNodes.Describe(node)}");
            return false;
        }
        // NumberStyles.None takes digits only, so "-1" is looked up as a name and the range check
        // needs no lower bound. A layer whose name is all digits cannot be reached by that name.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out layer))
        {
            if (layer <= 31) return true;
            spot.Error(node, $"layer {text} is out of range (0–31)");
            return false;
        }
        layer = Layers.NameToLayer(text);
        if (layer >= 0) return true;
        var names = new List<string>();
        for (int i = 0; i < 32; i++)
            if (Layers.LayerToName(i) is { Length: > 0 } n) names.Add(n);
        var hint = Suggestions.Closest(text, names);
        spot.Error(node, $"unknown layer '{text}'" + (hint != null ? $" (did you mean '{hint}'?)" : ""));
        return false;
    }
}
