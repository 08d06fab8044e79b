namespace ArcSquad.Desktop.Replays;

/// <summary>
/// A replay as the file holds it: what it was made with (game version, content hash), where it starts, every frame's
/// time and input, and the hash of the state it ended in (null when it cannot be checked).
/// </summary>
public sealed record ReplayFile
{
    /// <summary>The version of the file format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The "format" field of every replay file.</summary>
    public const string FormatName = "arcsquad-replay";

    public required string GameVersion { get; init; }
    public required string ContentHash { get; init; }
    public required ReplayStart Start { get; init; }

    /// <summary>--levels of the recorded run: the replay holds the scene load where the run stopped, as the run did.</summary>
    public int? Levels { get; init; }

    public required int Frames { get; init; }

    /// <summary>Each frame's time in microseconds (window runs), or null: every frame is the fixed headless step.</summary>
    public int[]? Deltas { get; init; }

    public required InputEvent[] Events { get; init; }

    /// <summary>Hash of the save and the scene's fighters after the last frame; null when the end is not checked.</summary>
    public string? EndHash { get; init; }

    /// <summary>The frame time of frame <paramref name="frame"/>, as the engine was stepped with it.</summary>
    public float FrameTime(int frame) => Deltas == null ? Hosting.HeadlessRunner.FrameTime : MicrosToSeconds(Deltas[frame]);

    /// <summary>The one conversion from recorded microseconds to a frame time, used when playing and when replaying.</summary>
    public static float MicrosToSeconds(int micros) => (float)(micros / 1_000_000.0);
}
