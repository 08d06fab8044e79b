namespace ArcSquad.Game.Autoplay;

/// <summary>How a profile picks the end of its volley's trajectory.</summary>
public enum AimRule
{
    /// <summary>Where the most projectiles meet an enemy, knowing each rides beside the arc at its member's offset.</summary>
    Spread,

    /// <summary>Where the dotted line, with its straight extension, crosses the chosen target's centre.</summary>
    LineOfDots,
}
