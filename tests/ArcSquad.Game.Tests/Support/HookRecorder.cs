using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>A hook target that writes down what was called, with the frame it was called on.</summary>
public sealed class HookRecorder : Behaviour
{
    [Runtime] public List<(string What, long Frame)> calls = new();

    public void Note(string what) => calls.Add((what, Engine?.Clock.FrameCount ?? -1));

    public int Count(string what) => calls.Count(c => c.What == what);
}
