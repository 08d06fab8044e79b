using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>An activation or camera track resolved to its target, with the target's own active flag at the start of play.</summary>
internal readonly struct BoundActivationTrack
{
    public BoundActivationTrack(ActivationTrack track, SceneObject target)
    {
        Track = track;
        Target = target;
        WasActive = target.ActiveSelf;
    }

    public ActivationTrack Track { get; }
    public SceneObject Target { get; }
    public bool WasActive { get; }

    /// <summary>Active inside a range; at the final frame (<paramref name="atEnd"/>) a range reaching the end still counts.</summary>
    public void Evaluate(float time, float length, bool atEnd)
    {
        if (!Target.IsAlive) return;
        bool active = false;
        var ranges = Track.ranges;
        for (int i = 0; i < ranges.Count && !active; i++)
        {
            var r = ranges[i];
            active = r.Contains(time) || (atEnd && r.end >= length && r.start <= time);
        }
        Target.SetActive(active);
    }

    public void AfterPlay()
    {
        if (!Target.IsAlive) return;
        switch (Track.afterPlay)
        {
            case ActivationAfterPlay.Revert: Target.SetActive(WasActive); break;
            case ActivationAfterPlay.Active: Target.SetActive(true); break;
            case ActivationAfterPlay.Inactive: Target.SetActive(false); break;
        }
    }
}
