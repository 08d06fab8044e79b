namespace ArcSquad.Platform.Effects;

public enum EmissionShapeType
{
    /// <summary>From inside a sphere, outwards from its centre.</summary>
    Sphere = 0,

    /// <summary>From a disc of the given radius, along the effect's forward, spread within the cone angle.</summary>
    Cone = 1,

    /// <summary>From inside a box, along the effect's forward.</summary>
    Box = 2,
}
