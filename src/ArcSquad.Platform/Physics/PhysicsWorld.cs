namespace ArcSquad.Platform.Physics;

/// <summary>The scene's physics: bodies, colliders, triggers and queries.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>One fixed step: body integration, kinematic moves, then trigger-entry notifications.</summary>
    internal void Step(float dt) { }
}
