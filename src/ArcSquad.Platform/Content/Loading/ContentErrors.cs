namespace ArcSquad.Platform.Content.Loading;

/// <summary>One error line and where it points, so that a document's errors can be listed in line order.</summary>
internal readonly record struct ContentError(string File, long Line, string Text);

/// <summary>
/// The errors of one document, each a line "file:line: object/path: field 'name': message". Listed by file (the
/// document's own first, then files it drew on) and line; repeats are dropped.
/// </summary>
internal sealed class ContentErrors
{
    private readonly string _file;
    private readonly List<ContentError> _errors = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public ContentErrors(string file) => _file = file;

    public int Count => _errors.Count;

    public void Add(string file, long line, string objectPath, string field, string message)
    {
        line = Math.Max(1, line);
        var text = file + ":" + line + ": ";
        if (objectPath.Length > 0) text += objectPath + ": ";
        if (field.Length > 0) text += "field '" + field + "': ";
        Add(new ContentError(file, line, OneLine(text + message)));
    }

    /// <summary>An error is one line: line breaks and other control characters from the document show as escapes.</summary>
    private static string OneLine(string text)
    {
        bool clean = true;
        foreach (char c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') clean = false;
        if (clean) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Adds errors of another document (a template or asset this one uses).</summary>
    public void AddAll(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }

    private void Add(ContentError error)
    {
        if (_seen.Add(error.Text)) _errors.Add(error);
    }

    public ContentError[] Sorted()
    {
        var rank = new Dictionary<string, int>(StringComparer.Ordinal) { [_file] = 0 };
        foreach (var e in _errors) rank.TryAdd(e.File, rank.Count);
        var sorted = _errors.ToArray();
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = rank[sorted[a].File].CompareTo(rank[sorted[b].File]);
            if (c == 0) c = sorted[a].Line.CompareTo(sorted[b].Line);
            return c != 0 ? c : a.CompareTo(b);
        });
        var result = new ContentError[sorted.Length];
        for (int i = 0; i < order.Length; i++) result[i] = sorted[order[i]];
        return result;
    }

    public static string[] Texts(IReadOnlyList<ContentError> errors)
    {
        var texts = new string[errors.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = errors[i].Text;
        return texts;
    }

    public ContentException ToException() => new(Texts(Sorted()));
}
