namespace ArcSquad.SaveCrashHost;

/// <summary>What a harness run found: runs made, kills that left a temporary file (caught mid-write) and every failure.</summary>
public sealed class CrashReport
{
    public int Runs { get; set; }

    public int SavesSeen { get; set; }

    public int KilledMidWrite { get; set; }

    public List<string> Failures { get; } = new();

    public override string ToString() =>
        $"{Runs} runs killed, {SavesSeen} saves reported, {KilledMidWrite} kills left a half-written temporary file, {Failures.Count} failures";
}
