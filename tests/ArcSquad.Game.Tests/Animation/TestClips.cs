using ArcSquad.Game.Animation;
using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>Clips whose pose shows their clip time: Body turns 90° about x per second, so tests can read time from the pose.</summary>
internal sealed class TimeRevealingClip : ProceduralClip
{
    public TimeRevealingClip(string name, float length) : base(name, length) { }

    public override void Sample(float time, Pose pose) => pose.SetEuler(RigPart.Body, 90f * time, 0f, 0f);
}

internal static class TestClips
{
    /// <summary>A library with "One" (1 s) and "Half" (0.5 s) time-revealing clips besides the engine's and the game's clips.</summary>
    public static ClipLibrary Library()
    {
        var library = ClipLibrary.WithBuiltIns();
        GameClips.AddTo(library);
        library.Register(new TimeRevealingClip("One", 1f));
        library.Register(new TimeRevealingClip("Half", 0.5f));
        return library;
    }
}
