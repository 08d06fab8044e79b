/*
 * Writes one track's keyed values to its target for a given time, handling each channel on its
 * own. TimelinePlayer builds it when play starts, then calls Evaluate with the current time; the
 * base pose captured at the start is what relative keys build on.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>A transform track resolved to its target, with the target's pose at the start of play.</summary>
internal readonly struct BoundTransformTrack
{
    public BoundTransformTrack(TransformTrack track, Transform target)
    {
        Track = track;
        Target = target;
        // Read once, so relative keys offset a fixed pose instead of piling up on the last frame's
        // result.
        BasePosition = target.LocalPosition;
        BaseRotation = target.LocalRotation;
        BaseScale = target.LocalScale;
    }

    public TransformTrack Track { get; }
    public Transform Target { get; }
    public Vector3 BasePosition { get; }
    public Quaternion BaseRotation { get; }
    public Vector3 BaseScale { get; }

    public void Evaluate(float time)
    {
        if (!Target.SceneObject.IsAlive) return;
        var track = Track;
        if (track.position.Count > 0)
        {
            var v = KeyframeCurve.Evaluate(track.position, time);
            Target.LocalPosition = track.relative ? BasePosition + v : v;
        }
        if (track.rotation.Count > 0)
        {
            var q = Rotations.Euler(KeyframeCurve.Evaluate(track.rotation, time));
            // The key's turn applies first, about the axes of the base pose.
            Target.LocalRotation = track.relative ? BaseRotation * q : q;
        }
        if (track.scale.Count > 0)
        {
            var v = KeyframeCurve.Evaluate(track.scale, time);
            Target.LocalScale = track.relative ? BaseScale * v : v;
        }
    }
}
