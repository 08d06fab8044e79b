using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Yaml;

/// <summary>Small questions asked of YAML nodes while binding.</summary>
internal static class YamlNodes
{
    public static long Line(YamlNode node) => node.Start.Line;

    /// <summary>An unquoted empty value, "~" or "null".</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s
        && (string.IsNullOrEmpty(s.Value) || s.Value is "~" or "null" or "Null" or "NULL");

    /// <summary>The text of an unquoted scalar, or null for anything else (quoted text, lists, mappings).</summary>
    public static string? PlainText(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s ? s.Value ?? "" : null;

    /// <summary>The text of any scalar, quoted or not; null for lists and mappings.</summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>How a node reads in an error: 'fast', "quoted text", a list, a mapping, nothing.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s => "'" + Shorten(s.Value ?? "") + "'",
        YamlScalarNode s => "the text \"" + Shorten(s.Value ?? "") + "\"",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an unreadable value",
    };

    /// <summary>The value under a scalar key, or null.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var pair in map.Children)
            if (pair.Key is YamlScalarNode k && k.Value == key) return pair.Value;
        return null;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
