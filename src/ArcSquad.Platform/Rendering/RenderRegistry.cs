namespace ArcSquad.Platform.Rendering;

/// <summary>Renderers and lights live in the world, for the desktop to draw.</summary>
public sealed class RenderRegistry
{
    internal RenderRegistry(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
