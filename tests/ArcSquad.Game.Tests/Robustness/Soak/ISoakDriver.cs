using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>Plays the scenes of a soak run: called before every frame, it acts through the host's pointer.</summary>
public interface ISoakDriver
{
    void BeforeFrame(HeadlessHost host);
}
