using ArcSquad.Game.Progress;

namespace ArcSquad.Balance.Running;

/// <summary>
/// One piece of work for a worker process: walk a profile's campaign (making the save of every level's place) or
/// play one level from a place. Written as one line of tab-separated fields.
/// </summary>
public sealed record Job(string Kind, string Profile, int Level, int Play, int Seed, int Count, PlayerData? Save)
{
    public const string Campaign = "campaign";
    public const string PlayLevel = "play";

    public static Job Walk(string profile, int seed, int levels) => new(Campaign, profile, -1, -1, seed, levels, null);

    public static Job At(string profile, int level, int play, int seed, PlayerData save) => new(PlayLevel, profile, level, play, seed, 0, save);

    public string ToLine() =>
        string.Join('\t', Kind, Profile, Level, Play, Seed, Count, Save != null ? PlayerDataJson.Write(Save) : "-");

    public static Job FromLine(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 7) throw new FormatException($"A job has 7 fields, not {f.Length}: {line}");
        var save = f[6] == "-" ? null : PlayerDataJson.Read(f[6]);
        return new Job(f[0], f[1], int.Parse(f[2]), int.Parse(f[3]), int.Parse(f[4]), int.Parse(f[5]), save);
    }
}
