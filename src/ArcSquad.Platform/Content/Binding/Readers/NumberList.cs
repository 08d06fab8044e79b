using System.Globalization;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Reads "[1, 2.5, 3]": a list of unquoted finite numbers of a given length.</summary>
internal static class NumberList
{
    /// <param name="problem">When an entry reads as a number but is not finite (".inf", "NaN", "1e39"), what is wrong with it.</param>
    public static bool TryRead(YamlNode node, int minCount, int maxCount, Span<float> values, out int count, out string? problem)
    {
        count = 0;
        problem = null;
        if (node is not YamlSequenceNode list || list.Children.Count < minCount || list.Children.Count > maxCount) return false;
        for (int i = 0; i < list.Children.Count; i++)
        {
            var text = YamlNodes.PlainText(list.Children[i]);
            if (text == null) return false;
            bool yamlSpecial = text.TrimStart('+', '-') is ".inf" or ".Inf" or ".INF" or ".nan" or ".NaN" or ".NAN";
            bool parsed = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]);
            if (yamlSpecial || (parsed && !float.IsFinite(values[i])))
            {
                problem = $"entry {i + 1} is '{text}', but every entry must be a finite number";
                return false;
            }
            if (!parsed) return false;
        }
        count = list.Children.Count;
        return true;
    }
}
