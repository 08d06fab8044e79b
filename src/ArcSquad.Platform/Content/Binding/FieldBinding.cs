/*
 * Converts a YAML node with the reader picked for the field's type and nullability, checks any
 * range, and only then stores the value, so a failed read leaves the field untouched.
 */
using System.Reflection;
using ArcSquad.Platform.Content.Loading;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>One designer field and the reader for its type.</summary>
internal sealed class FieldBinding
{
    public FieldBinding(FieldInfo field)
    {
        Field = field;
        Reader = ValueReaders.ForField(field);
        Range = field.GetCustomAttribute<Scene.ValueRangeAttribute>();
    }

    /// <summary>The designer range of a number field, if it has one.</summary>
    public Scene.ValueRangeAttribute? Range { get; }

    public FieldInfo Field { get; }

    public ValueReader Reader { get; }

    public void Bind(object target, YamlNode node, in Spot spot)
    {
        // A record reader copies this value and overlays the document's keys; readers that do not
        // merge get null.
        object? current = Reader.MergesIntoCurrent ? Field.GetValue(target) : null;
        if (!Reader.TryRead(node, current, spot, out var value)) return;
        if (Range != null && !Range.Contains(value))
        {
            spot.Error(node, $"{Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)} is out of range; it takes {Range}");
            return;
        }
        // The reader returned a merged copy, so a record reaches the target only through this
        // write.
        Field.SetValue(target, value);
    }
}
