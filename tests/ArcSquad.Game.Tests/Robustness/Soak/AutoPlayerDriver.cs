using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>Lets the game's own autoplay player drive a soak run (the finished game, end to end).</summary>
public sealed class AutoPlayerDriver : ISoakDriver
{
    private readonly IAutoPlayer _player;

    public AutoPlayerDriver(IAutoPlayer player) => _player = player;

    public void BeforeFrame(HeadlessHost host) => _player.BeforeFrame(host.Engine);
}
