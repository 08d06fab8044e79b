using ArcSquad.Platform;

namespace ArcSquad.Game.Flow;

/// <summary>The level scene's <see cref="LevelController"/>, looked up once (a search of the scene allocates); null in scenes without one.</summary>
public struct LevelLookup
{
    private LevelController? _level;
    private bool _searched;

    public LevelController? Of(Engine world)
    {
        if (_searched && (_level == null || _level.IsAlive)) return _level;
        _level = world.FindObjectOfType<LevelController>();
        _searched = true;
        return _level;
    }
}
