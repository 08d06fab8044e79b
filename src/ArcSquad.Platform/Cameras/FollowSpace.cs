namespace ArcSquad.Platform.Cameras;

/// <summary>How a virtual camera's follow offset is read.</summary>
public enum FollowSpace
{
    /// <summary>The offset is in world axes: the camera keeps its heading whichever way the target turns.</summary>
    World = 0,

    /// <summary>The offset turns with the target (behind-the-back cameras).</summary>
    TargetLocal = 1,
}
