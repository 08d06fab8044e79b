/*
 * Checks the main camera's conversions between world points, screen points and rays on a headless
 * screen that starts at 540 by 960. Screen points have their origin at the bottom left with y
 * pointing up, and z holds the depth along the camera's forward axis. Each test places a camera
 * through the Camera helper and compares results with hand-worked numbers or sends a point out and
 * back.
 */
using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Cameras;

public class CameraProjectionTests
{
    private static MainCamera Camera(HeadlessHost host, Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var obj = host.Engine.CreateObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var cam = new MainCamera { fieldOfView = fov };
        obj.AddComponent(cam);
        return cam;
    }

    /// <summary>
    /// The centre is half of 540 by 960, and z is the depth of 10. A point behind the camera still
    /// converts, and its negative z is how a caller can tell.
    /// </summary>
    [Fact]
    public void LookingAlongZPlusXIsRightAndPlusYIsUpOfTheCentre()
    {
        var host = new HeadlessHost();
        var cam = Camera(host, Vector3.Zero, Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);

        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        Assert.True(right.X > centre.X);
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y > centre.Y);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    /// <summary>
    /// Half of 90° has a tangent of 1, so at depth 10 the view reaches 10 up and down. The width
    /// follows from the aspect ratio: 10 × 540 / 960 = 5.625 to each side.
    /// </summary>
    [Fact]
    public void TheVerticalFieldOfViewSpansTheScreenHeight()
    {
        var host = new HeadlessHost();
        var cam = Camera(host, Vector3.Zero, Quaternion.Identity, fov: 90f);
        // at depth 10 a 90° view is 20 units tall
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f)).Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, -10f, 10f)).Y, 2);
        float halfWidth = 10f * 540f / 960f;
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(halfWidth, 0f, 10f)).X, 2);
    }

    [Fact]
    public void ATurnedCameraStillSeesWhatIsRightOfItsForwardOnTheRight()
    {
        var host = new HeadlessHost();
        // turned to look along +x: its right is -z
        var cam = Camera(host, Vector3.Zero, Rotations.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), cam.Forward, new Vector3Comparer(1e-5f));
        // One unit towards -z from the view axis, so it must land right of the centre at 270; a
        // mirrored right axis would put it on the left.
        var p = cam.WorldToScreenPoint(new Vector3(10f, 0f, -1f));
        Assert.True(p.X > 270f);
    }

    /// <summary>
    /// Covers two opposite corners, the centre and two uneven points. The camera is moved, pitched
    /// and turned, so an error in any axis would show in the round trip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(270f, 480f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    [InlineData(500f, 30f)]
    public void AScreenRayPassesThroughThePointItWasCastFrom(float x, float y)
    {
        var host = new HeadlessHost();
        var cam = Camera(host, new Vector3(1f, 12f, -8f), Rotations.Euler(50f, 20f, 0f), fov: 45f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        var far = ray.GetPoint(30f);
        var back = cam.WorldToScreenPoint(far);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);

        // Here z asks for a depth, not a distance along the ray. Away from the centre the two
        // differ, so the 7 has to come back as depth.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 7f));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(x, again.X, 2);
        Assert.Equal(y, again.Y, 2);
        Assert.Equal(7f, again.Z, 3);
    }

    [Fact]
    public void APointerRayFindsTheGroundPointUnderIt()
    {
        var host = new HeadlessHost();
        // Looks down at 45°; the direction passed in is not of unit length.
        var cam = Camera(host, new Vector3(0f, 10f, -10f), Rotations.LookRotation(new Vector3(0f, -1f, 1f)));
        var screen = cam.WorldToScreenPoint(new Vector3(2f, 0f, 3f));
        // Depth is dropped and just the pixel is passed on, so finding (2, 0, 3) again depends on
        // the ray meeting the ground at height 0.
        Assert.True(host.Engine.CameraBrain.TryScreenPointToRay(new Vector2(screen.X, screen.Y), out var ray));
        Assert.True(ray.TryIntersectGround(0f, out var hit));
        Assert.Equal(new Vector3(2f, 0f, 3f), hit, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ThePixelSizeFollowsTheScreen()
    {
        var host = new HeadlessHost();
        var cam = Camera(host, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(540, cam.PixelWidth);
        // Resizing after the camera exists shows that the size is read at each call: the centre
        // moves from 270 to 540.
        host.Engine.Screen.Width = 1080;
        host.Engine.Screen.Height = 1920;
        Assert.Equal(1080, cam.PixelWidth);
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 3f)).X, 3);
    }
}
