using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>The profiles play measurably apart: on the same levels, squads and seeds the expert lands more of its shots than the casual player, and the casual player more than the novice.</summary>
public class ProfileOrderTests : GameTest
{
    [Fact]
    public void TheExpertLandsMoreThanTheCasualPlayerWhoLandsMoreThanTheNovice()
    {
        var library = ShippedContent.Open();
        var share = new Dictionary<string, double>();
        foreach (var profile in new[] { AutoplayProfile.Expert, AutoplayProfile.Casual, AutoplayProfile.Novice })
        {
            int shots = 0, hits = 0;
            foreach (int level in new[] { 1, 2 }) // Level2 and Level3
            foreach (int seed in new[] { 1, 2 })
            {
                // three recruits side by side and no money: every profile merges two and fights with the same pair
                var save = new PlayerData { resetSave = false, showTutorialFirstPart = false, level = level, levelCompleted = level };
                save.playerUnits.Add(new PlayerUnits(3, 0));
                var play = new LevelPlay(library) { MaxTries = 1, KeepWinningSave = false };
                play.Play(save, profile, seed);
                shots += play.Tries[0].Shots;
                hits += play.Tries[0].Hits;
            }
            share[profile.Name] = (double)hits / shots;
        }

        Assert.True(share["expert"] > share["casual"] && share["casual"] > share["novice"],
            $"hit shares: expert {share["expert"]:P0}, casual {share["casual"]:P0}, novice {share["novice"]:P0}");
    }
}
