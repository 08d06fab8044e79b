namespace ArcSquad.Game.Presentation.Music;

/// <summary>
/// The background tracks a level can name, one a kind of place. The desktop synthesises each as a short loop; a
/// level that names none gets <see cref="Default"/>, an unknown name plays the default too (with one warning).
/// </summary>
public static class MusicTracks
{
    /// <summary>Green fields: bright and bouncy, major.</summary>
    public const string Meadow = "meadow";

    /// <summary>Sand, canyons, quarries: a dry, swinging mode.</summary>
    public const string Desert = "desert";

    /// <summary>Snow and ice, dusk and night: calm, minor, sparse.</summary>
    public const string Snow = "snow";

    /// <summary>Yards, depots and scrap: driving, low and mechanical.</summary>
    public const string Yard = "yard";

    public const string Default = Meadow;

    public static readonly string[] All = { Meadow, Desert, Snow, Yard };

    public static bool IsKnown(string name) => Array.IndexOf(All, name) >= 0;
}
