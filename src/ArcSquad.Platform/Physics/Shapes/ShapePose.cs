using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics.Shapes;

/// <summary>The world pose a collider's shape is built from: its transform's matrix, rotation and lossy scale.</summary>
internal readonly struct ShapePose
{
    public readonly Matrix4x4 LocalToWorld;
    public readonly Quaternion Rotation;
    public readonly Vector3 LossyScale;

    private ShapePose(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        LocalToWorld = localToWorld;
        Rotation = rotation;
        LossyScale = lossyScale;
    }

    /// <summary>The transform's pose as it stands; the transform is not written when it is out of date.</summary>
    public static ShapePose Of(Transform t)
    {
        t.GetWorldPose(out var m, out var r, out var s);
        return new ShapePose(m, r, s);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
}
