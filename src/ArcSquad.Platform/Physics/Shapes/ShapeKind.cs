/*
 * Picks the formula that a shape's overlap, ray, move and volume code uses.
 */
namespace ArcSquad.Platform.Physics.Shapes;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
