using ArcSquad.Game.Feedback;
using ArcSquad.Game.Tests.Hazards;
using static ArcSquad.Game.Feedback.GameSound;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>The hazard gallery plays by itself; every prop it sets off asks for its sound, once per thing it does.</summary>
public class HazardSoundTests : HazardScene
{
    private readonly SoundLog _sounds = new();

    public HazardSoundTests()
    {
        Engine.LoadSceneNow("Gallery/Hazards");
        Engine.Audio.ClearPending();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Step();
            _sounds.Drain(Engine, "gallery");
        }
    }

    private int Count(GameSound sound) => _sounds.All.Count(s => s == sound.ToString());

    [Fact]
    public void EveryPropSetOffAsksForItsSound()
    {
        Assert.Empty(SoundLog.Missing(_sounds.All, new[]
        {
            LevelButton, Acid, Bounce, Explosion, CrateBreak, WallHit, WallBreak, SawHit, Hit, EnemyDeath,
        }));
    }

    [Theory]
    // the brick wall: five hits, the last one throws the rest
    [InlineData(WallHit, 4)]
    [InlineData(WallBreak, 1)]
    // two TNT boxes, one chained to the other
    [InlineData(Explosion, 2)]
    [InlineData(CrateBreak, 1)]
    [InlineData(LevelButton, 1)]
    public void EachHazardSoundsOncePerThingItDoes(GameSound sound, int times)
    {
        Assert.Equal(times, Count(sound));
    }
}
