namespace ArcSquad.Game.Flow;

/// <summary>The game's process-wide state (event bus, services, static instances), with a reset for tests.</summary>
internal static class GameStatics
{
    private static readonly List<Action> Resets = new();

    /// <summary>Static holders add how to return to their start state.</summary>
    internal static void RegisterReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Test hook: empties the bus and forgets every service and static instance.</summary>
    internal static void ResetForTests()
    {
        Actions.ResetForTests();
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
