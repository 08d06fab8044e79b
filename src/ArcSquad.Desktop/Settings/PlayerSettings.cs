namespace ArcSquad.Desktop.Settings;

/// <summary>
/// What the player set on this machine: volumes, mute, fullscreen and the window's place. Kept in settings.json,
/// apart from the save, whose format is fixed.
/// </summary>
public sealed record PlayerSettings
{
    public const float DefaultEffectsVolume = 1f;
    public const float DefaultMusicVolume = 0.7f;

    /// <summary>Window positions further out than this are taken as a damaged file, not a far monitor.</summary>
    public const int MaxWindowCoordinate = 65536;

    public static readonly PlayerSettings Defaults = new();

    /// <summary>The effects' volume, 0–1.</summary>
    public float EffectsVolume { get; init; } = DefaultEffectsVolume;

    /// <summary>The music's volume, 0–1 (the music itself sits well below the effects at 1).</summary>
    public float MusicVolume { get; init; } = DefaultMusicVolume;

    public bool Muted { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The windowed size in pixels; null: the default portrait size.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The window's top-left corner on the desktop; null: where the system puts it.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }
}
