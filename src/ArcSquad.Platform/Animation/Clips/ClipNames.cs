namespace ArcSquad.Platform.Animation;

/// <summary>Names of the engine's built-in clips, as controller states refer to them. A game adds clips of its own under other names.</summary>
public static class ClipNames
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Hit = "Hit";
    public const string Picked = "Picked";
}
