namespace ArcSquad.Platform.Services;

/// <summary>
/// Facts about the play session the host acts on. The game calls <see cref="LevelEnded"/> when a level scene has
/// ended (won and left, or lost and replayed), before it asks for the next scene; --levels N quits after the Nth.
/// </summary>
public sealed class SessionEvents
{
    public int LevelsEnded { get; private set; }

    /// <summary>Raised with the new count after each ended level.</summary>
    public event Action<int>? LevelEndedRaised;

    public void LevelEnded()
    {
        LevelsEnded++;
        LevelEndedRaised?.Invoke(LevelsEnded);
    }
}
