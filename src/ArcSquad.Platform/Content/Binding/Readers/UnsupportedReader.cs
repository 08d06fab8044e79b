/*
 * Serves the types ValueReaders.Create has no other reader for, so choosing a reader always
 * succeeds and the error appears only when a document sets such a field.
 */
using ArcSquad.Platform.Content.Loading;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Field types documents cannot fill (delegates, interfaces, framework types); setting one is an error.</summary>
internal sealed class UnsupportedReader : ValueReader
{
    private readonly Type _type;
    private readonly string? _why;

    public UnsupportedReader(Type type, string? why)
    {
        _type = type;
        _why = why;
    }

    public override string Expected => "nothing";

    /// <summary>
    /// Fails whatever the node holds, null included.
    /// </summary>
    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value) =>
        Fail(node, spot, $"fields of type {_type.Name} cannot be set from documents" + (_why != null ? $" ({_why})" : ""), out value);
}
