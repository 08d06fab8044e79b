using ArcSquad.Desktop.Hosting;
using ArcSquad.Platform;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Hosting;

/// <summary>
/// A level change after warm-up is cheap: the level's templates are cached and its text is parsed once, so loading it
/// again allocates only the new scene's objects (about 0.3 MB for Level3; the first load in a new game takes 10 MB).
/// </summary>
public class SceneChangeAllocationTests
{
    public const long Bound = 2 * 1024 * 1024;

    [Fact]
    public void LoadingALevelAgainAfterWarmUpAllocatesLessThanTwoMegabytes()
    {
        GameContent.RegisterTypes();
        var engine = new Engine(new EngineServices { Log = new TextLog(null, null) }, seed: 5);
        Assert.NotNull(GameContent.Attach(engine, out _));
        engine.LoadSceneNow("Level3");
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
        engine.LoadSceneNow("Level3");
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.LoadSceneNow("Level3");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("Level3", engine.ActiveScene.Name);
        Assert.True(allocated < Bound, $"{allocated} bytes allocated by a warm level load");
    }
}
