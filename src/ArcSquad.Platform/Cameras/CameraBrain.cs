namespace ArcSquad.Platform.Cameras;

/// <summary>Shows the highest-priority active virtual camera through the main camera and blends between views.</summary>
public sealed class CameraBrain
{
    internal CameraBrain(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal void Update(float dt) { }
}
