namespace ArcSquad.Game.Hazards;

/// <summary>What a prop did, as <see cref="HazardTally"/> counts it.</summary>
public enum HazardKind
{
    SawCut,
    AcidOpened,
    Blast,
    WallHit,
    CrateBurst,
    Deflection,
    Turn,
    ButtonPushed,
    PadFired,
}
