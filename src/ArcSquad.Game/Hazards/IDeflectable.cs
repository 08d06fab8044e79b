using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>What a <see cref="ReflectWall"/> turns: a thrown projectile.</summary>
public interface IDeflectable
{
    /// <summary>
    /// A deflection by <paramref name="wall"/>: the projectile takes the turn about the vertical axis of
    /// <paramref name="rotation"/> and remembers where it was turned; a second deflection by the same wall is ignored.
    /// </summary>
    void SetRotation(Quaternion rotation, SceneObject wall);

    /// <summary>From now on it flies straight ahead by itself.</summary>
    void SetReflected();
}
