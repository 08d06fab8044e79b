using System.Globalization;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Reads "[1, 2.5, 3]": a list of unquoted numbers of a given length.</summary>
internal static class NumberList
{
    public static bool TryRead(YamlNode node, int minCount, int maxCount, Span<float> values, out int count)
    {
        count = 0;
        if (node is not YamlSequenceNode list || list.Children.Count < minCount || list.Children.Count > maxCount) return false;
        for (int i = 0; i < list.Children.Count; i++)
        {
            var text = YamlNodes.PlainText(list.Children[i]);
            if (text == null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        count = list.Children.Count;
        return true;
    }
}
