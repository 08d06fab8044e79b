namespace ArcSquad.Desktop.Tests;

/// <summary>
/// Tests that reach the game's process-wide services (the save store, the current engine) run alone, after the
/// parallel ones: another test's engine would otherwise hand them its own data folder.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide game state";
}
