namespace ArcSquad.Platform.Navigation;

/// <summary>The scene's walkable grid and path finding for navigation agents.</summary>
public sealed class NavigationWorld
{
    internal NavigationWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
