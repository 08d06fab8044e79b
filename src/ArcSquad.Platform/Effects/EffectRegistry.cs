namespace ArcSquad.Platform.Effects;

/// <summary>Particle effects live in the world, for the desktop to draw.</summary>
public sealed class EffectRegistry
{
    internal EffectRegistry(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
