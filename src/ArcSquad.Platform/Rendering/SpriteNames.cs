namespace ArcSquad.Platform.Rendering;

/// <summary>
/// Names of the plain shapes every atlas holds, whatever the game: the white pixel and the panel the UI draws with,
/// and the particle and billboard shapes the engine's components fall back to. A game's own icons sit beside them
/// under names of its own.
/// </summary>
public static class SpriteNames
{
    public const string White = "White";
    public const string Panel = "Panel";
    public const string Dot = "Dot";
    public const string Ball = "Ball";
    public const string Glow = "Glow";
    public const string Spark = "Spark";
    public const string Ring = "Ring";
    public const string Smoke = "Smoke";

    /// <summary>Every shape name above.</summary>
    public static readonly IReadOnlyList<string> All = new[] { White, Panel, Dot, Ball, Glow, Spark, Ring, Smoke };
}
