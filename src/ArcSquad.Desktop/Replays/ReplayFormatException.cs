namespace ArcSquad.Desktop.Replays;

/// <summary>A replay file that cannot be played: unreadable, malformed, or made with another game or other content.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
