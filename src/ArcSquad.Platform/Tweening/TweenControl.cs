namespace ArcSquad.Platform.Tweening;

/// <summary>A control call made on a tween while it was being stepped, carried out right after the step.</summary>
internal enum TweenControl : byte
{
    None,
    Complete,
    Rewind,
    Restart,
}
