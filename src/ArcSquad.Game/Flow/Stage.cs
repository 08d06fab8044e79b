using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>One stage of a level: the enemy group fought there and where the squad stands to fight it.</summary>
public sealed class Stage
{
    public EnemiesController? enemiesController;

    public Transform? playerPosition;
}
