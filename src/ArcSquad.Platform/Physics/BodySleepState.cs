using System.Numerics;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// A dynamic body's rest. <see cref="stillTime"/> counts the seconds the body has spent barely moving (any real motion
/// sets it back to 0); at the sleep delay the body is put to sleep: <see cref="sleeping"/> set, velocities zeroed, and
/// <see cref="restPosition"/>/<see cref="restRotation"/> taken from its transform. A sleeping body is neither
/// integrated nor solved and its forces are dropped; it wakes (flag cleared, count at 0) when its transform no longer
/// stands at the rest pose, when a touching collider changes, when something moving hits it, or on
/// <see cref="PhysicsBody.WakeUp"/>. Kinematic bodies never sleep.
/// </summary>
internal struct BodySleepState
{
    public bool sleeping;
    public float stillTime;
    public Vector3 restPosition;
    public Quaternion restRotation = Quaternion.Identity;

    public BodySleepState() { }
}
