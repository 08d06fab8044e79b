using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace ArcSquad.Platform.Content.Yaml;

/// <summary>
/// Passes parser events on and stops a document nested deeper than <see cref="DocumentLimits.MaxDepth"/> before the
/// node tree is built, since building and binding nodes descend by recursion.
/// </summary>
internal sealed class NestingLimitParser : IParser
{
    private readonly IParser _inner;
    private int _depth;

    public NestingLimitParser(IParser inner) => _inner = inner;

    public ParsingEvent? Current => _inner.Current;

    public bool MoveNext()
    {
        if (!_inner.MoveNext()) return false;
        switch (_inner.Current)
        {
            case MappingStart or SequenceStart:
                if (++_depth > DocumentLimits.MaxDepth) throw new DocumentTooLargeException(_inner.Current.Start.Line, $"the document is nested more than {DocumentLimits.MaxDepth} levels deep");
                break;
            case MappingEnd or SequenceEnd:
                _depth--;
                break;
        }
        return true;
    }
}
