using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>Scene after scene, nothing piles up: objects, behaviours, bus subscribers, routines, tweens and memory stay bounded.</summary>
[Trait("Category", "Soak")]
public class SoakTests : GameTest
{
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    /// <summary>Level scenes of the soak run; ARCSQUAD_SOAK_SCENES sets more for a long run.</summary>
    public const string ScenesVariable = "ARCSQUAD_SOAK_SCENES";

    [Fact]
    public void TwelveLevelsOfTheRealContentPlayedByTheBuiltInPlayerLeaveNothingBehind()
    {
        int scenes = int.TryParse(Environment.GetEnvironmentVariable(ScenesVariable), out int n) && n > 0 ? n : 12;
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        var analytics = new DiscardingAnalytics();
        // nothing that keeps every line or event: a long run's memory is then the game's own
        var quiet = new TextLog(null, null);
        var host = new HeadlessHost(3, new EngineServices { Storage = new MemoryStorage(), Analytics = analytics, Log = quiet });
        new ContentLibrary(ContentCopy.RepoFolder).AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Scenes/Loading");

        // the levels end through their battles now, so the built-in player plays them through the pointer
        var harness = new SoakHarness(host);
        harness.Probes.AddRange(BattleProbes.All(host.Engine));
        // the squad grows with the play: the engine's counts are compared without it
        SquadProbes.ReplaceIn(harness.Probes, host.Engine);
        var driver = new PeakWatch(new AutoPlayerDriver(new ArcSquad.Game.Autoplay.AutoPlayer(3)), BattleProbes.All(host.Engine));
        var report = harness.Run(scenes, driver);
        _output.WriteLine(report.Table());
        _output.WriteLine(driver.Table());
        Assert.Equal(scenes, report.Samples.Count);
        Assert.Contains(report.Samples, s => s.Entry == "Level2 → Level3");
        Assert.True(analytics.Reported >= scenes, "the levels did not report their starts");
        Assert.Empty(report.Errors);
        report.AssertBounded();
    }

    /// <summary>Subscribes to the bus on every load and never lets go, and leaves a kept object behind each time.</summary>
    public sealed class Leaker : Behaviour
    {
        protected override void OnActivate()
        {
            Actions.UpdateMoney += Noted;
            World.KeepAcrossScenes(World.CreateObject("left behind"));
        }

        private void Noted() { }
    }

    /// <summary>Loads the other scene every second.</summary>
    private sealed class Alternate : ISoakDriver
    {
        private int _frames;

        public void BeforeFrame(HeadlessHost host)
        {
            if (++_frames % 60 == 0) host.Engine.LoadScene(host.Engine.ActiveScene.Name == "A" ? "B" : "A");
        }
    }

    [Fact]
    public void TheHarnessCatchesAScenesLeftovers()
    {
        var host = new HeadlessHost(1);
        foreach (var name in new[] { "A", "B" })
            host.Engine.Scenes.Register(name, (_, scene) =>
            {
                var root = new SceneObject("Level " + name);
                if (name == "B") root.AddComponent<Leaker>();
                scene.AddRoot(root);
            });
        host.Engine.LoadSceneNow("A");

        var report = new SoakHarness(host) { WarmUp = 2 }.Run(12, new Alternate());
        var growth = report.Growth();
        Assert.Contains(growth, g => g.StartsWith("bus subscribers grew by 4 in 'A → B'", StringComparison.Ordinal));
        Assert.Contains(growth, g => g.StartsWith("live objects grew by 4 in 'A → B'", StringComparison.Ordinal));
        Assert.Throws<Xunit.Sdk.XunitException>(report.AssertBounded);
    }
}
