using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>The hit effect a projectile shows on one kind of obstacle.</summary>
public sealed class FxType
{
    public ObstacleType obstacleType;

    public SceneObject? hitFx;
}
