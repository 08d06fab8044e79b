using ArcSquad.Platform.Cameras;

namespace ArcSquad.Game.Battle;

/// <summary>An enemy group: the target the player aims at in a stage. Its volley and group logic come with the battle work.</summary>
public class EnemiesController : BaseController
{
    /// <summary>The camera that shows this group; switched off when the group is wiped out.</summary>
    public VirtualCamera? enemyCam;
}
