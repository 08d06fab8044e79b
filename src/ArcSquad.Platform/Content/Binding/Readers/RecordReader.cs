using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>
/// A plain record from a mapping, field by field. Fields the mapping leaves out keep the value the field already
/// had (the code default, or the template's value under an override); the old record itself is never changed.
/// </summary>
internal sealed class RecordReader : ValueReader
{
    private readonly Type _type;
    private BindingPlan? _plan;

    public RecordReader(Type type) => _type = type;

    public override string Expected => $"a mapping of {_type.Name} fields";

    public override bool MergesIntoCurrent => true;

    // built on first use so that records holding lists of themselves do not recurse while readers are made
    private BindingPlan Plan => _plan ??= BindingPlan.For(_type);

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (YamlNodes.IsNull(node) && !_type.IsValueType)
        {
            value = null;
            return true;
        }
        if (node is not YamlMappingNode map) return Fail(node, spot, out value);
        var record = current != null
            ? ObjectCloner.CopyValue(current, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!
            : Activator.CreateInstance(_type, true)!;
        int before = spot.Doc.Errors.Count;
        Plan.Bind(record, map, spot);
        value = record;
        return spot.Doc.Errors.Count == before;
    }
}
