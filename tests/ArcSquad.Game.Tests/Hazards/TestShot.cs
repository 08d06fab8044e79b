using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>
/// A shot for wall tests: it rides its carrier until a wall deflects it, then flies straight along its forward on its
/// own, as the game's projectiles do. It writes down the deflections it takes.
/// </summary>
public sealed class TestShot : Behaviour, IDeflectable
{
    public float speed = 5f;
    [Runtime] public bool reflected;
    [Runtime] public SceneObject? oldReflectWall;
    [Runtime] public List<string> deflections = new();

    public void SetRotation(Quaternion rotation, SceneObject wall)
    {
        if (wall == oldReflectWall) return;
        oldReflectWall = wall;
        deflections.Add(wall.Name);
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, rotation.Y, 0f, rotation.W));
    }

    public void SetReflected() => reflected = true;

    protected override void OnFrame()
    {
        if (reflected) Transform.Position += Transform.Forward * speed * World.Clock.DeltaTime;
    }

    /// <summary>The heading's angle on the ground, degrees from +z towards +x.</summary>
    public float Yaw => MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * Rotations.Rad2Deg;
}
