namespace ArcSquad.Platform.Tweening;

/// <summary>Advances every running tween on game time.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal void Advance(float dt) { }
}
