using System.Text.Json;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// What is wrong with a data file's JSON, by place only. The parser's own messages quote the offending text, which in
/// a damaged file can be long and span lines; a log line names where to look instead.
/// </summary>
internal static class JsonProblem
{
    public static string Describe(JsonException e)
    {
        string at = e.LineNumber is long line && e.BytePositionInLine is long column ? $" at line {line + 1}, byte {column + 1}" : "";
        string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" ({Clean(e.Path)})";
        return $"not readable JSON{at}{path}";
    }

    /// <summary>A path holds the file's own names: on one line, control characters escaped, long ones shortened.</summary>
    private static string Clean(string path)
    {
        const int max = 80;
        var sb = new System.Text.StringBuilder();
        foreach (char c in path.Length > max ? path[..max] : path)
            sb.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? $"\\u{(int)c:X4}" : c);
        if (path.Length > max) sb.Append('…');
        return sb.ToString();
    }
}
