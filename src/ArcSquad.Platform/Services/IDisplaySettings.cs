namespace ArcSquad.Platform.Services;

/// <summary>Frame pacing and screen settings of the device.</summary>
public interface IDisplaySettings
{
    /// <summary>Frames per second to aim for; -1 for the platform default.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>0 switches vertical sync off; 1 waits for every vertical blank.</summary>
    int VSyncCount { get; set; }

    /// <summary>Seconds before the screen may dim; -1 never.</summary>
    int SleepTimeout { get; set; }
}

/// <summary>Display settings that only remember what they were told.</summary>
public sealed class RecordingDisplaySettings : IDisplaySettings
{
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public int SleepTimeout { get; set; } = -2;
}
