namespace ArcSquad.Platform.Content;

/// <summary>One or more errors in designer data; each line names the file, line, object path and field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public ContentException(string error) : this(new[] { error }) { }

    public IReadOnlyList<string> Errors { get; }
}
