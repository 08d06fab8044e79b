using ArcSquad.Platform.Content.Loading;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>
/// Text or a record where the code cannot take null (a field not declared nullable, a list item): nothing ("~") is
/// the empty value, "" or the record with its defaults, so that a document never puts a null where code relies on none.
/// </summary>
internal sealed class NeverNothingReader : ValueReader
{
    private readonly ValueReader _inner;
    private readonly Type _type;

    public NeverNothingReader(ValueReader inner, Type type)
    {
        _inner = inner;
        _type = type;
    }

    public override string Expected => _inner.Expected;

    public override bool MergesIntoCurrent => _inner.MergesIntoCurrent;

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (!_inner.TryRead(node, current, spot, out value)) return false;
        value ??= _type == typeof(string) ? "" : Activator.CreateInstance(_type, true);
        return true;
    }
}
