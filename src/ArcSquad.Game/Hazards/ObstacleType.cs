namespace ArcSquad.Game.Hazards;

/// <summary>What kind of obstacle a scene object is; projectiles pick their hit effect by it.</summary>
public enum ObstacleType
{
    None = 0,
    Tnt = 1,
    Box = 2,
    Shield = 3,
    Taser = 4,

    /// <summary>Projectiles survive hitting it.</summary>
    ReflectWall = 5,
}
