/*
 * Turns a YAML document into an asset object by reflection. Load walks the top-level keys and
 * passes each to SetField, which finds the public field of that name and lets Convert build a
 * value of the field's type. Convert calls itself for list items and goes back to SetField for
 * nested mappings, so the field types steer the whole read. Keys left out keep the value the
 * constructor gave.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Tests.Animation;

/// <summary>
/// Reads the animation and timeline documents under content/ into their asset types, strictly (an unknown
/// field fails), so these tests run on the real designer files. Covers the value kinds those documents use.
/// </summary>
internal static class AssetDocuments
{
    /// <summary>
    /// The path is relative to the content folder beside the test binaries and has no extension.
    /// Only the first document in the file is read.
    /// </summary>
    public static T Load<T>(string path) where T : Asset, new()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", path + ".yaml");
        var stream = new YamlStream();
        using (var reader = new StreamReader(file)) stream.Load(reader);
        var root = (YamlMappingNode)stream.Documents[0].RootNode;
        var asset = new T { assetPath = path };
        foreach (var (key, value) in root.Children)
        {
            string name = ((YamlScalarNode)key).Value!;
            // The type key is no field: it is compared with T, so loading a file as the wrong
            // asset type fails here.
            if (name == "type")
            {
                Assert.Equal(typeof(T).Name, ((YamlScalarNode)value).Value);
                continue;
            }
            SetField(asset, name, value, file);
        }
        return asset;
    }

    private static void SetField(object target, string name, YamlNode node, string file)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new InvalidDataException($"{file} line {node.Start.Line}: {target.GetType().Name} has no field '{name}'.");
        field.SetValue(target, Convert(node, field.FieldType, file));
    }

    private static object? Convert(YamlNode node, Type type, string file)
    {
        // Vector3 is written as a sequence but is not a list, so it is handled before the general
        // cases.
        if (type == typeof(Vector3))
        {
            var seq = (YamlSequenceNode)node;
            return new Vector3(Float(seq[0]), Float(seq[1]), Float(seq[2]));
        }
        if (node is YamlScalarNode scalar)
        {
            string text = scalar.Value ?? "";
            if (type == typeof(string)) return text;
            if (type == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
            if (type == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
            if (type == typeof(bool)) return bool.Parse(text);
            if (type.IsEnum) return Enum.Parse(type, text);
        }
        if (node is YamlSequenceNode sequence && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            foreach (var child in sequence) list.Add(Convert(child, item, file));
            return list;
        }
        if (node is YamlMappingNode mapping && type.IsClass)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var (key, value) in mapping.Children) SetField(record, ((YamlScalarNode)key).Value!, value, file);
            return record;
        }
        // Reached when the node's shape does not fit the field, such as a scalar given for a list.
        throw new InvalidDataException($"{file} line {node.Start.Line}: cannot read a {type.Name} from this value.");
    }

    private static float Float(YamlNode node) => float.Parse(((YamlScalarNode)node).Value!, CultureInfo.InvariantCulture);
}
