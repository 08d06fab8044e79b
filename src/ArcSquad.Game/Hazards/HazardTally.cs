using ArcSquad.Platform;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// Counts what the level's props did in a run, by kind: blasts, acid opened, buttons and pads fired, saw cuts, wall
/// parts broken, crates burst, shots turned by mirrors and markers. The balance report and the content checks
/// register one as an engine service; the props only add to it, and a run without one counts nothing.
/// </summary>
public sealed class HazardTally
{
    private readonly int[] _counts = new int[Enum.GetValues<HazardKind>().Length];

    /// <summary>Everything any prop did.</summary>
    public int Total { get; private set; }

    public int this[HazardKind kind] => _counts[(int)kind];

    public static HazardTally? Of(Engine engine) => engine.Services.Get<HazardTally>();

    public void Count(HazardKind kind)
    {
        _counts[(int)kind]++;
        Total++;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Total = 0;
    }
}
