using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>A fighter: squad member or enemy. Movement, health and animation come with the fighters work.</summary>
public class BaseUnit : Behaviour
{
}
