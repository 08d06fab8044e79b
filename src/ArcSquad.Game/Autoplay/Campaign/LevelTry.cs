namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>
/// One try at a level: won or lost (or given up after the frame limit), the squad's volleys, shots and the shots that
/// hit an enemy or boss, the members lost to enemy fire and hazards, the enemies' shots and hits, and the game time
/// from the level's start to its result; how many stages were cleared and whether the boss was reached; and how often
/// the level's props went off (<see cref="Hazards.HazardTally"/>).
/// </summary>
public readonly record struct LevelTry(
    bool Won,
    bool TimedOut,
    int Volleys,
    int Grenades,
    int Shots,
    int Hits,
    int EnemyShots,
    int EnemyHits,
    int MembersAtStart,
    int MembersLost,
    float Seconds,
    int Stages,
    bool ReachedBoss,
    int HazardTriggers = 0);
