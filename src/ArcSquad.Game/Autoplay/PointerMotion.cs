/*
 * Builds the immutable steps that PointerHand queues and plays in order, durations in seconds.
 */
using System.Numerics;

namespace ArcSquad.Game.Autoplay;

/// <summary>One piece of a gesture of the <see cref="PointerHand"/>.</summary>
public readonly record struct PointerMotion(PointerMotionKind Kind, Vector2 Target, float Duration)
{
    public static PointerMotion Glide(Vector2 to, float seconds) => new(PointerMotionKind.Glide, to, seconds);

    public static PointerMotion Carry(Vector2 to, float seconds) => new(PointerMotionKind.Carry, to, seconds);

    /// <summary>
    /// With no duration it completes in the update that reaches it, and the hand plays nothing
    /// further that frame.
    /// </summary>
    public static PointerMotion Press(Vector2 at) => new(PointerMotionKind.Press, at, 0f);

    public static PointerMotion Release(Vector2 at) => new(PointerMotionKind.Release, at, 0f);

    /// <summary>
    /// The target goes unread: a hold only spends time, finger up or down.
    /// </summary>
    public static PointerMotion Hold(float seconds) => new(PointerMotionKind.Hold, default, seconds);
}
