using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.EndToEnd;

/// <summary>The same seed plays the same game: the whole state matches frame for frame, saves and money included.</summary>
public class SeededRunTests : GameTest
{
    private const int Frames = 60 * 240;
    private const int SampleEvery = 120;

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void TheSameSeedPlaysTheSameGameTwice(int seed)
    {
        var (first, firstSave) = Play(seed);
        GameStatics.ResetForTests();
        var (second, secondSave) = Play(seed);

        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"the runs part at frame {(i + 1) * SampleEvery}");
        // a run that never got anywhere would match trivially
        Assert.NotEqual(first[0], first[^1]);
        Assert.Equal(PlayerDataJson.Write(firstSave), PlayerDataJson.Write(secondSave));
        Assert.True(firstSave.level > 2, $"the run won too little to show anything (level {firstSave.level})");

        // and the digest does tell games apart: another seed's run differs in most samples (both runs may stand in
        // the same still moment at the same frame: a level's merge board before the first touch, a loading screen)
        GameStatics.ResetForTests();
        var other = Play(seed + 1).Digests;
        Assert.Equal(first.Count, other.Count);
        int differ = first.Where((digest, i) => digest != other[i]).Count();
        Assert.True(differ * 2 > first.Count, $"another seed's run matched in {first.Count - differ} of {first.Count} samples");
    }

    private static (List<string> Digests, PlayerData Save) Play(int seed)
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        var storage = new MemoryStorage();
        var host = new HeadlessHost(seed, new EngineServices { Storage = storage, Analytics = new RecordingAnalytics() });
        new ContentLibrary(ShippedContent.RepoFolder()).AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Scenes/Loading");
        var player = new AutoPlayer(seed);
        var digests = new List<string>();
        for (int frame = 1; frame <= Frames; frame++)
        {
            player.BeforeFrame(host.Engine);
            host.Step();
            if (frame % SampleEvery == 0) digests.Add(StateDigest.Of(host.Engine, storage));
        }
        return (digests, SaveFile.Read(storage));
    }
}
