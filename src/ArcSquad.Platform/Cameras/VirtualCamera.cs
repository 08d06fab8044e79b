using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Cameras;

/// <summary>
/// A candidate view. Its pose is its own transform: with a <see cref="follow"/> target the camera moves its transform
/// to the target plus <see cref="followOffset"/>, with a <see cref="lookAt"/> target it turns to face the target plus
/// <see cref="lookAtOffset"/>, both eased by their damping; without targets it keeps whatever pose it is given.
/// The brain shows the active camera of highest <see cref="priority"/>; of equal ones, the one activated last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;

    public Transform? follow;
    public Vector3 followOffset;
    public FollowSpace followSpace = FollowSpace.World;

    public Transform? lookAt;
    public Vector3 lookAtOffset;

    /// <summary>Seconds the position takes to close most (63 %) of the gap to its goal; 0 snaps.</summary>
    public float positionDamping;

    /// <summary>Seconds the rotation takes to close most (63 %) of the turn to its goal; 0 snaps.</summary>
    public float rotationDamping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    internal long activationStamp;
    private bool _stateValid;

    /// <summary>The pose this camera shows, as of the brain's last update.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The brain shows this camera now (perhaps still blending into it).</summary>
    public bool IsLive => Engine?.CameraBrain.LiveCamera == this;

    /// <summary>Drops the damping history: the next update jumps straight to the targets.</summary>
    public void SnapToTargets() => _stateValid = false;

    protected internal override void OnActivate()
    {
        _stateValid = false;
        World.CameraBrain.Register(this);
        UpdateState(0f);
    }

    protected internal override void OnDeactivate() => Engine?.CameraBrain.Unregister(this);

    internal void UpdateState(float dt)
    {
        var t = Transform;
        var position = t.Position;
        if (follow != null && follow.SceneObject.IsAlive)
        {
            var offset = followSpace == FollowSpace.TargetLocal ? Vector3.Transform(followOffset, follow.Rotation) : followOffset;
            var goal = follow.Position + offset;
            position = _stateValid && positionDamping > 0f ? Vector3.Lerp(position, goal, Ease(dt, positionDamping)) : goal;
            t.Position = position;
        }
        var rotation = t.Rotation;
        if (lookAt != null && lookAt.SceneObject.IsAlive)
        {
            var aim = lookAt.Position + lookAtOffset - position;
            if (aim.LengthSquared() > 1e-10f)
            {
                var goal = Rotations.LookRotation(aim, Rotations.Up);
                rotation = _stateValid && rotationDamping > 0f
                    ? Quaternion.Normalize(Quaternion.Slerp(rotation, goal, Ease(dt, rotationDamping)))
                    : goal;
                t.Rotation = rotation;
            }
        }
        State = new CameraPose(position, rotation, fieldOfView);
        _stateValid = true;
    }

    private static float Ease(float dt, float damping) => 1f - MathF.Exp(-dt / damping);
}
