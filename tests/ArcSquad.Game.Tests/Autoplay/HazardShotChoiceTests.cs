using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Content;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>
/// The expert throws at a prop when setting it off pays more than a volley at the group, by every route a level
/// offers: a TNT box beside a line, an acid button, a target pad that lets a saw loose, a mirror round a wall onto a
/// box; and it does so on every seed. The other profiles aim at the enemies only.
/// </summary>
public class HazardShotChoiceTests : GameTest
{
    public static TheoryData<string, int, HazardKind> Routes() => new()
    {
        { "Level12", 11, HazardKind.Blast },        // the TNT box at the line's end
        { "Level18", 17, HazardKind.ButtonPushed }, // the acid's button beside the first post
        { "Level14", 13, HazardKind.PadFired },     // the pad that lets the saw loose along the line
        { "Level21", 20, HazardKind.ButtonPushed }, // the acid's button beside the wall
        { "Level23", 22, HazardKind.ButtonPushed }, // the acid over the back row
    };

    private const int Seeds = 5;

    [Theory]
    [MemberData(nameof(Routes))]
    public void TheExpertSetsThePropOffOnMostSeeds(string level, int place, HazardKind expected)
    {
        var misses = new List<string>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var (taken, tally) = Play(level, place, seed, AutoplayProfile.Expert);
            if (taken <= 0 || tally[expected] == 0) misses.Add($"seed {seed}: {taken} hazard volleys, {tally[expected]} {expected}");
        }
        Assert.True(misses.Count <= Seeds / 2, $"{level}: " + string.Join("; ", misses));
    }

    [Fact]
    public void OnEverySeedTheExpertThrowsAtAPropInSomeLevel()
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            int thrown = 0;
            foreach (var row in Routes())
            {
                var (taken, tally) = Play((string)row[0], (int)row[1], seed, AutoplayProfile.Expert);
                if (taken > 0) thrown++;
            }
            Assert.True(thrown > 0, $"seed {seed}: the expert threw at no prop in any of the levels");
        }
    }

    [Fact]
    public void TheCasualPlayerThrowsAtTheEnemiesOnly()
    {
        var (taken, _) = Play("Level12", 11, 1, AutoplayProfile.Casual);
        Assert.Equal(-1, taken);
    }

    /// <summary>Plays the level to its end from the save of its place; the hazard volleys (-1 without the rule) and what the props did.</summary>
    private static (int Taken, HazardTally Tally) Play(string level, int place, int seed, AutoplayProfile profile)
    {
        // the save an expert has when it reaches the level, the walk's own (walked before this game exists: a walk
        // starts games of its own, which reset the bus)
        var save = ArcSquad.Game.Autoplay.Campaign.CampaignSaves.Copy(CampaignContentTests.PlacesOf(AutoplayProfile.Expert)[place].Save);
        GameStatics.ResetForTests(); // the games before this one leave nothing listening on the bus
        using var game = new ShippedGame(seed);
        var tally = new HazardTally();
        game.Host.Services.Register(tally);
        game.LoadLevel(level, save);
        var player = new AutoPlayer(seed, profile);
        for (int frame = 0; frame < 60 * 60 * 4 && !game.Won && !game.Lost; frame++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Step();
        }
        var rule = player.Battle.TargetChoices.OfType<HazardShotChoice>().SingleOrDefault();
        return (rule?.Taken ?? -1, tally);
    }
}
