using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Base of tests on the shipped content: a <see cref="ShippedGame"/> made after the statics' reset, disposed before the next.</summary>
public abstract class ShippedGameTest : GameTest
{
    protected ShippedGameTest(int seed) => Game = new ShippedGame(seed);

    protected ShippedGame Game { get; }

    protected HeadlessHost Host => Game.Host;

    /// <summary>Every event on the bus since the game was made.</summary>
    protected BusRecorder Turns => Game.Bus;

    public override void Dispose()
    {
        Game.Dispose();
        base.Dispose();
    }
}
