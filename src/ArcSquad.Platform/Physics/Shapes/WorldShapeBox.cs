namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>A collider's world shape, in an object of its own so that the collider's fields lie close together.</summary>
internal sealed class WorldShapeBox
{
    public WorldShape Value;
}
