using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>
/// Makes the saves that match places in the campaign for a profile: it plays the campaign from a fresh save with that
/// profile, level after level in list order, replaying lost levels as the game does, and keeps the save with which
/// each level is first entered. A level not won within <see cref="MaxTries"/> is passed by hand (the counters moved
/// on as a win would, no bonus) so that the later places still exist. The same library, profile and seed give the
/// same saves. The balance report starts every level from these; a developer start at a level can use
/// <see cref="For"/>.
/// </summary>
public sealed class CampaignSaves
{
    private readonly ContentLibrary _library;

    public CampaignSaves(ContentLibrary library) => _library = library;

    /// <summary>Tries per level before the walk passes it by hand.</summary>
    public int MaxTries { get; init; } = 6;

    /// <summary>The places of levels 0 … <paramref name="count"/> − 1, in order; <paramref name="reached"/> hears each as it is made.</summary>
    public List<CampaignPlace> Walk(AutoplayProfile profile, int seed, int count, Action<CampaignPlace>? reached = null)
    {
        var places = new List<CampaignPlace>();
        var save = Fresh();
        bool earned = true;
        for (int level = 0; level < count; level++)
        {
            var place = new CampaignPlace(level, profile.Name, Copy(save), earned);
            places.Add(place);
            reached?.Invoke(place);
            if (level == count - 1) break;
            var play = new LevelPlay(_library) { MaxTries = MaxTries };
            play.Play(save, profile, unchecked(seed * 7919 + level));
            var after = play.SaveAfter ?? save;
            if (!play.GotThrough)
            {
                earned = false;
                after.levelCompleted++;
                after.level++;
            }
            save = after;
        }
        return places;
    }

    /// <summary>The save for level <paramref name="levelIndex"/> (0-based, in list order) as <paramref name="profile"/> reaches it.</summary>
    public static PlayerData For(ContentLibrary library, int levelIndex, AutoplayProfile profile, int seed = 1) =>
        new CampaignSaves(library).Walk(profile, seed, levelIndex + 1)[levelIndex].Save;

    /// <summary>A new player's save: what a first start writes (no squad yet: the game gives the starting members).</summary>
    public static PlayerData Fresh() => new() { resetSave = false };

    public static PlayerData Copy(PlayerData save) => PlayerDataJson.Read(PlayerDataJson.Write(save));
}
