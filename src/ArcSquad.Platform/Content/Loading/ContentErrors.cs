namespace ArcSquad.Platform.Content.Loading;

/// <summary>The errors of one load, each a line "file:line: object/path: field 'name': message".</summary>
internal sealed class ContentErrors
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public int Count => _lines.Count;

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string file, long line, string objectPath, string field, string message)
    {
        var text = file + ":" + Math.Max(1, line) + ": ";
        if (objectPath.Length > 0) text += objectPath + ": ";
        if (field.Length > 0) text += "field '" + field + "': ";
        AddLine(text + message);
    }

    /// <summary>Adds lines already formatted elsewhere (a template's or asset's own errors); repeats are dropped.</summary>
    public void AddLines(IEnumerable<string> lines)
    {
        foreach (var l in lines) AddLine(l);
    }

    private void AddLine(string text)
    {
        if (_seen.Add(text)) _lines.Add(text);
    }

    public ContentException ToException() => new(_lines.ToArray());
}
