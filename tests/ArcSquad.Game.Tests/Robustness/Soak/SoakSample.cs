namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// The probes' values after the <paramref name="Index"/>th level scene (counting from 0) had settled. A scene is
/// compared with itself entered the same way: <paramref name="Entry"/> is "Level2 → Level3" after a win there,
/// "Level3 → Level3" for a replay.
/// </summary>
public sealed record SoakSample(int Index, string Scene, string Entry, long[] Values);
