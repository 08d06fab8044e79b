using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>Turns a piece of a wall or crate into flying debris: a box collider, a body, a random push and spin.</summary>
internal static class DebrisThrow
{
    /// <summary>Torque components are whole numbers drawn from [0, this).</summary>
    private const int TorqueLimit = 180;

    public static PhysicsBody Throw(Engine engine, SceneObject piece, float? mass, Vector3 minForce, Vector3 maxForce, ForceMode forceMode)
    {
        piece.AddComponent(new BoxCollider());
        var body = new PhysicsBody();
        if (mass is { } m) body.mass = m;
        piece.AddComponent(body);
        var random = engine.Random;
        var force = new Vector3(
            random.Range(minForce.X, maxForce.X),
            random.Range(minForce.Y, maxForce.Y),
            random.Range(minForce.Z, maxForce.Z));
        var torque = new Vector3(random.Range(0, TorqueLimit), random.Range(0, TorqueLimit), random.Range(0, TorqueLimit));
        body.AddForce(force, forceMode);
        body.AddTorque(torque, forceMode);
        return body;
    }
}
