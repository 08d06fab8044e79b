using System.Collections;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A List&lt;T&gt; from a YAML list, each element read by T's reader; nothing is an empty list, and an empty item of text or a record its empty value.</summary>
internal sealed class ListReader : ValueReader
{
    private readonly Type _listType;
    private readonly ValueReader _element;

    public ListReader(Type listType)
    {
        _listType = listType;
        _element = ValueReaders.ForNonNull(listType.GetGenericArguments()[0]);
    }

    public override string Expected => "a list";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        var list = (IList)Activator.CreateInstance(_listType)!;
        value = list;
        if (YamlNodes.IsNull(node)) return true;
        if (node is not YamlSequenceNode items) return Fail(node, spot, out value);
        bool ok = true;
        for (int i = 0; i < items.Children.Count; i++)
        {
            if (_element.TryRead(items.Children[i], null, spot.Element(i), out var item)) list.Add(item);
            else ok = false;
        }
        return ok;
    }
}
