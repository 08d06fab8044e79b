/*
 * Selects the start value TweenNode captures and the property it writes; Sequence sweeps children
 * instead.
 */
namespace ArcSquad.Platform.Tweening;

/// <summary>What a tween node drives.</summary>
internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    Float,
    Alpha,
    Fill,
    Sequence,
    Callback,
}
