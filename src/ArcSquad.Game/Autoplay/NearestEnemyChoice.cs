using ArcSquad.Game.Battle;

namespace ArcSquad.Game.Autoplay;

/// <summary>The default target: the boss once it is on, otherwise the living fighter of the current group nearest the squad.</summary>
public sealed class NearestEnemyChoice : ITargetChoice
{
    public bool TryChoose(AutoPlayContext context, BulletController aim, out VolleyTarget target)
    {
        var enemy = VolleyAim.NextEnemy(aim);
        target = enemy != null ? new VolleyTarget(enemy.Position, true) : default;
        return enemy != null;
    }
}
