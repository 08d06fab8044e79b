using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>Creates its effect at this object's position when a hook calls <see cref="Spawn"/>; the effect removes itself.</summary>
public sealed class EffectSpawner : Behaviour
{
    public SceneObject? effect;

    public void Spawn()
    {
        if (effect != null) World.Effects.Create(effect, Transform.Position);
    }
}
