using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Runs a test's check in every frame of the scene it is added to, however the test steps the host.</summary>
public sealed class FrameWatcher : Behaviour
{
    [Runtime] public Action? check;

    protected override void OnFrame() => check?.Invoke();
}
