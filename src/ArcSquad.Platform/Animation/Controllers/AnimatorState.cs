namespace ArcSquad.Platform.Animation;

/// <summary>One state of a controller: the clip it plays, how fast, and whether it loops or holds its last pose.</summary>
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Name of a clip in the clip library; empty plays the rest pose.</summary>
    public string clip = "";

    /// <summary>Multiplies the animator's playback speed in this state.</summary>
    public float speed = 1f;

    /// <summary>Looping states wrap; the others hold their last pose once the clip ends.</summary>
    public bool loop = true;

    public override string ToString() => name;
}
