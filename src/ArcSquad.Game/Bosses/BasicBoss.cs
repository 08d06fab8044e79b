using System.Collections;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>The base of the level-end bosses: the target the player aims at in the boss fight. Its logic comes with the boss work.</summary>
public class BasicBoss : Behaviour
{
    /// <summary>The squad the boss fights; set by the stage walk when the boss comes on.</summary>
    public PlayerController? target;

    /// <summary>The boss's appearance, run by the stage walk when the boss phase begins.</summary>
    public virtual IEnumerator SetActive()
    {
        yield break;
    }

    /// <summary>One enemy-turn attack, called by the stage walk after the player's volley.</summary>
    public virtual void Attack() { }

    /// <summary>Called once by the boss's <see cref="Battle.DamageTaker"/> when its health runs out.</summary>
    public virtual void Death() { }
}
