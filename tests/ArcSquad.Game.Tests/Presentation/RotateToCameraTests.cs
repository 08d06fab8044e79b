/*
 * Checks that RotateToCamera gives its object the same facing as a camera, and which camera it
 * picks. Tests place cameras and labels in a CodeScene through the two helpers and step frames,
 * since the component finds its camera and turns its object during a step. Directions are compared
 * through the forward vectors, with a small tolerance.
 */
using System.Numerics;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Presentation;

public class RotateToCameraTests
{
    private readonly CodeScene _scene = new();

    private MainCamera Camera(string name, Vector3 position, Vector3 euler)
    {
        var obj = _scene.Add(name, position);
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<MainCamera>();
    }

    private SceneObject Label(Vector3 position)
    {
        var label = _scene.Add("Label", position);
        label.AddComponent<RotateToCamera>();
        return label;
    }

    [Fact]
    public void TheObjectFacesTheWayTheCameraFacesAfterTheCameraMoves()
    {
        var camera = Camera("Main Camera", new Vector3(0, 12, -8), new Vector3(50, 0, 0));
        var label = Label(new Vector3(6, 1, 9));
        _scene.Step();
        VectorAssert.Near(camera.Forward, label.Transform.Forward);

        camera.Transform.Position = new Vector3(-20, 3, 4);
        camera.Transform.EulerAngles = new Vector3(15, -120, 0);
        _scene.Step();

        // Turned with the camera, not towards it.
        VectorAssert.Near(camera.Forward, label.Transform.Forward);
        // For unit vectors a dot product of 0.99 means about 8 degrees, so the label must point
        // clearly away from the line to the camera.
        Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.Normalize(camera.Position - label.Position)) < 0.99f);
    }

    [Fact]
    public void WithoutAMainCameraTheObjectKeepsItsRotation()
    {
        var label = Label(Vector3.Zero);
        var rotation = Rotations.Euler(0, 35, 0);
        label.Transform.Rotation = rotation;

        _scene.Step(3);

        // Exact equality, without tolerance, because the rotation should be left unwritten when
        // there is no camera.
        Assert.Equal(rotation, label.Transform.Rotation);
        Assert.Null(label.GetComponent<RotateToCamera>()!.mainCamera);
    }

    [Fact]
    public void TakesTheScenesMainCameraOnTheFirstFrameUnlessOneIsSet()
    {
        var chosen = Camera("Chosen", Vector3.Zero, new Vector3(0, 90, 0));
        // Added after Chosen and expected to be the one found, so with two cameras the later one
        // counts as the main camera.
        var current = Camera("Current", Vector3.Zero, new Vector3(30, 0, 0));
        var found = Label(Vector3.Zero);
        var wired = Label(Vector3.Zero);
        // Set before the first step, as that is when an empty field gets filled.
        wired.GetComponent<RotateToCamera>()!.mainCamera = chosen;

        _scene.Step();

        Assert.Same(current, found.GetComponent<RotateToCamera>()!.mainCamera);
        VectorAssert.Near(current.Forward, found.Transform.Forward);
        VectorAssert.Near(chosen.Forward, wired.Transform.Forward);
    }

    [Fact]
    public void ACameraThatAppearsLaterIsPickedUp()
    {
        var label = Label(Vector3.Zero);
        // This frame finds no camera, so the test passes only if the search is repeated on a later
        // frame.
        _scene.Step();

        var camera = Camera("Main Camera", new Vector3(0, 5, -5), new Vector3(45, 20, 0));
        _scene.Step();

        VectorAssert.Near(camera.Forward, label.Transform.Forward);
    }
}
