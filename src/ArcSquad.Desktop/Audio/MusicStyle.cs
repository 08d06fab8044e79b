namespace ArcSquad.Desktop.Audio;

/// <summary>How one background track goes: tempo, key, the chord roots of its bars and the colour of its parts.</summary>
internal sealed record MusicStyle(
    float Tempo,
    float RootHz,
    int[] Scale,
    int[] ChordDegrees,
    float Swing,
    float ArpLevel,
    bool Bell,
    float KickLevel,
    float HatLevel,
    int ArpSeed);
