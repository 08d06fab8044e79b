namespace ArcSquad.Desktop.Replays;

/// <summary>
/// Where a replay begins: the scene that was opened, the save as it was then (the record's JSON text, or null for no
/// save file) and the random source: a seed for a replay from the start of a run, or the source's state at the start of
/// a scene for one cut from the middle of a run (F9 after more than two minutes).
/// </summary>
public sealed record ReplayStart(string Scene, string? Save, int Seed, uint[]? RandomState)
{
    /// <summary>A replay from the start of a run reproduces it exactly; one from a scene start in the middle does not.</summary>
    public bool FromRunStart => RandomState == null;
}
