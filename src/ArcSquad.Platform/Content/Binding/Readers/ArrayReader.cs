/*
 * Builds a new typed array from a YAML list by passing each item to one shared element reader.
 * Items get no current value, so a list replaces the field's old array and never merges into it.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A one-dimensional array from a YAML list; nothing is an empty array, and an empty item of text or a record its empty value.</summary>
internal sealed class ArrayReader : ValueReader
{
    private readonly Type _elementType;
    private readonly ValueReader _element;

    public ArrayReader(Type elementType)
    {
        _elementType = elementType;
        _element = ValueReaders.ForNonNull(elementType);
    }

    public override string Expected => "a list";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (YamlNodes.IsNull(node))
        {
            value = Array.CreateInstance(_elementType, 0);
            return true;
        }
        if (node is not YamlSequenceNode items) return Fail(node, spot, out value);
        var array = Array.CreateInstance(_elementType, items.Children.Count);
        // A bad item does not stop the loop, so later items are still read and can report their
        // own errors. Its slot keeps the element type's default, and the false result tells the
        // caller not to use the array.
        bool ok = true;
        for (int i = 0; i < items.Children.Count; i++)
        {
            if (_element.TryRead(items.Children[i], null, spot.Element(i), out var item)) array.SetValue(item, i);
            else ok = false;
        }
        value = array;
        return ok;
    }
}
