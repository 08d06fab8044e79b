/*
 * Checks how a virtual camera turns its follow and look-at targets into a pose, and that the main
 * camera takes that pose over. The tests share one pattern: Cam builds a scene with a main camera
 * and one configured virtual camera in a headless engine, the test moves the target, steps the
 * host and compares positions or directions. xUnit creates a new instance of the class for each
 * test, so the host and its objects are not shared between tests.
 */
using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Cameras;

public class VirtualCameraTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs setup before AddComponent, so the camera already has its targets and damping when it is
    /// attached. Tests that read the pose before the first step depend on this order.
    /// </summary>
    private VirtualCamera Cam(Action<VirtualCamera> setup)
    {
        _host.Engine.CreateObject("Main Camera").AddComponent<MainCamera>();
        var cam = new VirtualCamera();
        setup(cam);
        _host.Engine.CreateObject("Cam").AddComponent(cam);
        return cam;
    }

    [Fact]
    public void FollowKeepsTheWorldOffsetAndSnapsWithoutDamping()
    {
        var target = _host.Engine.CreateObject("Squad").Transform;
        var cam = Cam(c =>
        {
            c.follow = target;
            c.followOffset = new Vector3(0f, 8f, -6f);
        });
        // No step has run yet: attaching alone must place the camera at target (0, 0, 0) plus the
        // offset.
        Assert.Equal(new Vector3(0f, 8f, -6f), cam.Transform.Position);
        target.Position = new Vector3(3f, 0f, 10f);
        target.Rotation = Rotations.Euler(0f, 90f, 0f);
        _host.Step();
        // (3, 0, 10) + (0, 8, -6) = (3, 8, 4). The target's 90° turn must not matter; an offset
        // that turned with it would give (-3, 8, 10).
        Assert.Equal(new Vector3(3f, 8f, 4f), cam.Transform.Position);
        Assert.Equal(cam.Transform.Position, _host.Engine.CameraBrain.MainCamera!.Transform.Position);
    }

    [Fact]
    public void ATargetLocalOffsetTurnsWithTheTarget()
    {
        var target = _host.Engine.CreateObject("Squad").Transform;
        var cam = Cam(c =>
        {
            c.follow = target;
            c.followOffset = new Vector3(0f, 2f, -5f);
            c.followSpace = FollowSpace.TargetLocal;
        });
        target.Rotation = Rotations.Euler(0f, 90f, 0f);
        _host.Step();
        // facing +x, "behind" is -x
        Assert.Equal(new Vector3(-5f, 2f, 0f), cam.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void PositionDampingLagsThenSettles()
    {
        var target = _host.Engine.CreateObject("Squad").Transform;
        var cam = Cam(c =>
        {
            c.follow = target;
            c.positionDamping = 0.5f;
        });
        target.Position = new Vector3(10f, 0f, 0f);
        _host.StepSeconds(0.5f);
        // one time constant closes about 63 % of the gap
        Assert.InRange(cam.Transform.Position.X, 6.0f, 6.6f);
        _host.StepSeconds(4f);
        // 4.5 s have now passed, nine time constants, so well under 0.01 of the 10 units should
        // remain.
        Assert.InRange(cam.Transform.Position.X, 9.9f, 10f);
    }

    [Fact]
    public void LookAtFacesTheTargetPlusItsOffsetWithDamping()
    {
        var target = _host.Engine.CreateObject("Enemy").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        var cam = Cam(c =>
        {
            c.lookAt = target;
            c.lookAtOffset = new Vector3(0f, 1f, 0f);
            c.rotationDamping = 0.3f;
        });
        var expected = Vector3.Normalize(new Vector3(0f, 1f, 10f));
        // The first pose must face the target at once in spite of the damping; the camera sits at
        // the origin, so the direction is simply (0, 1, 10) normalized.
        Assert.Equal(expected, cam.Transform.Forward, new Vector3Comparer(1e-4f));

        target.Position = new Vector3(10f, 0f, 0f);
        // The new direction lies about 89° away. A single step must cover part of that, at least
        // 0.5° but no more than 20°, which rules out both a frozen and a snapping camera.
        _host.Step();
        float turned = MathUtil.Angle(expected, cam.Transform.Forward);
        Assert.InRange(turned, 0.5f, 20f);
        _host.StepSeconds(3f);
        Assert.Equal(Vector3.Normalize(new Vector3(10f, 1f, 0f)), cam.Transform.Forward, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ACameraWithoutTargetsShowsThePoseItIsGiven()
    {
        var cam = Cam(_ => { });
        // With neither follow nor lookAt set, nothing may overwrite a pose written from outside,
        // and the main camera has to copy it.
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        cam.Transform.Rotation = Rotations.Euler(30f, 0f, 0f);
        _host.Step();
        var main = _host.Engine.CameraBrain.MainCamera!;
        Assert.Equal(new Vector3(1f, 2f, 3f), main.Transform.Position);
        Assert.True(Rotations.Angle(cam.Transform.Rotation, main.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void ADestroyedTargetIsSkipped()
    {
        var target = _host.Engine.CreateObject("Squad");
        var cam = Cam(c => c.follow = target.Transform);
        target.Position = new Vector3(4f, 0f, 0f);
        _host.Step();
        _host.Engine.Destroy(target);
        _host.Step(2);
        // The camera stays where it last followed the target instead of throwing or falling back
        // to the origin.
        Assert.Equal(new Vector3(4f, 0f, 0f), cam.Transform.Position);
    }
}
