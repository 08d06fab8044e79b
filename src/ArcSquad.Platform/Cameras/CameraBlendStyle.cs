namespace ArcSquad.Platform.Cameras;

public enum CameraBlendStyle
{
    /// <summary>No blend: the new view shows at once.</summary>
    Cut = 0,
    Linear = 1,
    EaseInOut = 2,
    EaseIn = 3,
    EaseOut = 4,
}
