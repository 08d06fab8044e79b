using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>The base of the level-end bosses: the target the player aims at in the boss fight. Its logic comes with the boss work.</summary>
public class BasicBoss : Behaviour
{
    /// <summary>Called once by the boss's <see cref="Battle.DamageTaker"/> when its health runs out.</summary>
    public virtual void Death() { }
}
