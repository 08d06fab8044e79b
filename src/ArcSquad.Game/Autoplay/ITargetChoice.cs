using ArcSquad.Game.Battle;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// One rule of what the battle player throws its next volley at. The battle player asks its rules in order
/// (<see cref="BattlePhasePlayer.TargetChoices"/>) and throws at the first one that has a target; a rule for a hazard
/// worth shooting goes before the default <see cref="NearestEnemyChoice"/>.
/// </summary>
public interface ITargetChoice
{
    /// <summary>False when this rule has nothing to throw at now.</summary>
    bool TryChoose(AutoPlayContext context, BulletController aim, out VolleyTarget target);
}
