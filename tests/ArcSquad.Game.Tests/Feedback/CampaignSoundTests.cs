using ArcSquad.Game.Feedback;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.EndToEnd;
using ArcSquad.Game.Tests.Support;
using static ArcSquad.Game.Feedback.GameSound;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>
/// The built-in player through the shipped levels with every sound request written down: each action the player or
/// the game takes on screen asks for its sound in the level where it happens.
/// </summary>
public class CampaignSoundTests : GameTest
{
    private const int FramesPerLevel = 60 * 60 * 3;

    // what every fought level sounds like: the run, the squad's turn, the win (a grenade or a strong first volley may
    // end a short level before any member shoots or any enemy answers: those are heard over the campaign)
    private static readonly GameSound[] Battle =
        { Play, RunStart, AimStart, Throw, EnemyDeath, Coin, StageCleared, Win };

    private static readonly string[] Played = { "Level1", "Level2", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10", "Level11" };

    // beyond the battle: the merge phase the player goes through, the bosses, the hazards in the way
    public static TheoryData<string, GameSound[]> Levels() => new()
    {
        { "Level1", new GameSound[0] },
        { "Level2", new[] { Buy, PickUp, GameSound.Merge } },
        { "Level4", new[] { BossAhead, TankFire, Explosion, BossHit, BossDeath } },
        { "Level5", new[] { BossAhead, ShotgunBlast, BossHit, BossDeath } },
        { "Level6", new[] { BossAhead, RocketLaunch, RocketFall, Explosion, BossHit, BossDeath } },
        { "Level7", new GameSound[0] },
        // the enemies' answer lands: in Level8 the groups stand in the open; in Level9 the expert opens the acid at once
        // and the camps fall before they answer, so it is heard again in the long depot of Level11
        { "Level8", new[] { EnemyShot, MemberHit } },
        { "Level9", new GameSound[0] },
        { "Level10", new GameSound[0] },
        { "Level11", new[] { EnemyShot, MemberHit } },
    };

    // the props in the way: whether a given volley meets a crate, a wall or a mirror depends on how the player aims,
    // so each is asked of the hazard levels together
    private static readonly string[] HazardLevels = { "Level7", "Level8", "Level9", "Level10", "Level11" };

    private static readonly Lazy<(SoundLog Sounds, ContentRun Run)> FromAFreshSave = new(() =>
    {
        var run = new ContentRun(11);
        var sounds = SoundLog.Following(run);
        run.Start();
        run.PlayUntil(() => Played.All(l => run.EventsNamed("level_finish")
            .Any(e => (string)e.Parameters["level_name"] == l && (string)e.Parameters["result"] == "win")), FramesPerLevel * 14);
        return (sounds, run);
    });

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryActionOfALevelAsksForItsSound(string level, GameSound[] expected)
    {
        var (sounds, run) = FromAFreshSave.Value;
        Assert.Contains(level, sounds.Scenes);
        Assert.Empty(SoundLog.Missing(sounds.In(level), Battle.Concat(expected)));
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void OverTheCampaignMembersShootEnemiesAnswerAndBothSidesAreHitAndFall()
    {
        var (sounds, _) = FromAFreshSave.Value;
        Assert.Empty(SoundLog.Missing(sounds.All, new[] { Shot, Hit, EnemyShot, MemberHit, MemberDeath }));
    }

    [Fact]
    public void EveryPropInTheWayIsHeardInTheHazardLevels()
    {
        var (sounds, _) = FromAFreshSave.Value;
        var heard = HazardLevels.SelectMany(sounds.In).ToList();
        Assert.Empty(SoundLog.Missing(heard, new[] { CrateBreak, WallHit, WallBreak, Bounce, Explosion }));
    }

    [Fact]
    public void EveryButtonPressOfTheResultPanelsClicks()
    {
        var (sounds, _) = FromAFreshSave.Value;
        // each won level's NEXT button, pressed by the player
        foreach (var level in new[] { "Level1", "Level2", "Level4" })
            Assert.Contains("Button", sounds.In(level));
    }

    [Fact]
    public void ALostLevelSoundsItsMembersFallingAndTheLoss()
    {
        var run = new ContentRun(9);
        // one recruit against enemies scaled for forty wins: a fight the squad cannot survive
        run.WriteSave(new PlayerData
        {
            level = 1, levelCompleted = 40, safeMoney = 0, firstPlay = false, resetSave = false,
            showTutorialFirstPart = false, showTutorialSecondPart = false,
            playerUnits = { new PlayerUnits(1, 0) },
        });
        var sounds = SoundLog.Following(run);
        run.Start();
        Assert.True(run.PlayUntil(() => run.EventsNamed("level_start").Count() >= 2, FramesPerLevel), "no replay");

        Assert.Empty(SoundLog.Missing(sounds.In("Level2"), new[] { Play, Throw, EnemyShot, MemberDeath, Lose }));
        Assert.Contains("Button", sounds.In("Level2"));
    }
}
