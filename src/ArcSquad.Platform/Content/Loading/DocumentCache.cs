using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>
/// Loaded template and asset documents by file, each built once. A document can be handed out while it is still
/// loading (references that close a cycle); if it then fails, everything completed during its load is dropped too,
/// so no cached document keeps pointing at a broken one.
/// </summary>
internal sealed class DocumentCache
{
    private readonly Dictionary<string, DocumentEntry> _documents = new(StringComparer.Ordinal);
    private readonly List<string> _completed = new();

    /// <summary>Whether the document of <paramref name="key"/> has been loaded (or is loading).</summary>
    public bool Contains(string key) => _documents.ContainsKey(key);

    /// <summary>The entry of <paramref name="key"/>, loading it with <paramref name="build"/> the first time.</summary>
    public DocumentEntry GetOrLoad(string key, string file, string label, ContentLibrary library, bool holdsObjects,
        Action<DocumentContext, YamlNode, DocumentEntry> build)
    {
        if (_documents.TryGetValue(key, out var cached)) return cached;
        var entry = new DocumentEntry();
        _documents[key] = entry;
        int mark = _completed.Count;
        bool finished = false;
        try
        {
            var doc = new DocumentContext(label, library, holdsObjects);
            if (ContentText.TryRead(file, label, out var text, out var readError))
            {
                var node = YamlDocumentReader.Parse(text, label, doc.Errors);
                if (node != null) build(doc, node, entry);
            }
            else
            {
                doc.Errors.AddAll(new[] { readError });
            }
            entry.Loading = false;
            if (doc.Errors.Count > 0)
            {
                entry.Value = null;
                entry.Errors = doc.Errors.Sorted();
                // a reference cycle handed this document out before it failed: drop whatever was built meanwhile
                if (entry.HandedOut) Evict(mark);
            }
            _completed.Add(key);
            finished = true;
            return entry;
        }
        finally
        {
            if (!finished) _documents.Remove(key);
        }
    }

    private void Evict(int mark)
    {
        for (int i = mark; i < _completed.Count; i++) _documents.Remove(_completed[i]);
        _completed.RemoveRange(mark, _completed.Count - mark);
    }
}
