using ArcSquad.Game.Progress;

namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>
/// Where a profile stands when it reaches a level of the campaign: the save it enters the level with (squad,
/// purchases, money, counters), and whether it got through every level before it within the tries allowed (if not,
/// it was moved on past the level it could not win, as a player who finally got through would be, without the win's
/// bonus).
/// </summary>
public sealed record CampaignPlace(int LevelIndex, string Profile, PlayerData Save, bool EarnedByPlay);
