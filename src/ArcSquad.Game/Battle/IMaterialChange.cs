namespace ArcSquad.Game.Battle;

/// <summary>The colour change of a dying unit: a behaviour on the unit's object that fades in its overlay material.</summary>
public interface IMaterialChange
{
    /// <summary>Fades the overlay in over <paramref name="animTime"/> seconds.</summary>
    void ChangeMaterial(float animTime);
}
