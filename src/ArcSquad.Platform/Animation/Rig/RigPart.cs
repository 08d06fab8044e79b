namespace ArcSquad.Platform.Animation;

/// <summary>
/// The parts of a character model that clips move, each found by its name (<see cref="RigParts.NameOf"/>) among
/// the model's descendants. <see cref="Model"/> is the whole figure's pivot, at its feet.
/// </summary>
public enum RigPart
{
    Model = 0,
    Body = 1,
    Head = 2,
    ArmL = 3,
    ArmR = 4,
    LegL = 5,
    LegR = 6,
    Weapon = 7,
}
