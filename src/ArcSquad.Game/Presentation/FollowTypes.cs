namespace ArcSquad.Game.Presentation;

/// <summary>What the bullet camera is chasing.</summary>
public enum FollowTypes
{
    None = 0,
    FollowPlayerBullet = 1,
    FollowEnemyBullet = 2,
    FollowPlayerBossBullet = 3,
}
