namespace ArcSquad.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The built-in player's profile as given after --autoplay; none means the expert.</summary>
    public string? AutoplayProfile { get; init; }
    public int? Frames { get; init; }
    public int? Levels { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public bool Validate { get; init; }
    public bool Help { get; init; }

    /// <summary>Developer option: the scene to start in instead of the game's loading scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Developer option: the window's size in pixels instead of 540×960.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>
    /// Developer option: after this many frames drawn by the renderer, draw as many with the plain part-by-part
    /// Raylib loop and (with --stats) compare the two.
    /// </summary>
    public int? Baseline { get; init; }

    /// <summary>Reload the scene when the content changes (window).</summary>
    public bool Watch { get; init; }

    /// <summary>The content folder to read instead of the one next to the executable.</summary>
    public string? Content { get; init; }

    /// <summary>Developer option: start in this level scene (0-based) with a save made for that place.</summary>
    public int? Level { get; init; }

    /// <summary>Write a replay of the run to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay file back.</summary>
    public string? Replay { get; init; }
}
