namespace ArcSquad.Platform.Services;

/// <summary>Keeps every line in memory, optionally passing it on; used by tests and the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null) => _next = next;

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text)
    {
        Lines.Add((level, text));
        _next?.Write(level, text);
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Lines)
            if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in Lines)
            if (l.Level == level) n++;
        return n;
    }
}
