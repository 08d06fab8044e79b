namespace ArcSquad.Platform.Content.Yaml;

/// <summary>A document beyond <see cref="DocumentLimits"/>; the reader turns it into an error line.</summary>
internal sealed class DocumentTooLargeException : Exception
{
    public DocumentTooLargeException(long line, string message) : base(message) => Line = line;

    public long Line { get; }
}
