namespace ArcSquad.Desktop.CommandLine;

/// <summary>Either the options or the one reason the arguments were refused.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
