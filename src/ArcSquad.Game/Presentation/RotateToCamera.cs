using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Keeps the object facing the way the camera faces (it turns with the camera rather than towards it), after every
/// frame. Without a main camera in the scene it keeps its rotation.
/// </summary>
public sealed class RotateToCamera : Behaviour
{
    /// <summary>The camera to follow; the scene's main camera when left empty.</summary>
    public MainCamera? mainCamera;

    protected override void OnFirstFrame()
    {
        if (mainCamera == null) mainCamera = World.CameraBrain.MainCamera;
    }

    protected override void OnAfterFrame()
    {
        var sceneCamera = World.CameraBrain.MainCamera;
        if (sceneCamera == null) return;
        // A camera that appeared after the first frame, or replaced a destroyed one, is picked up here.
        if (mainCamera == null || !mainCamera.IsAlive) mainCamera = sceneCamera;
        Transform.Forward = mainCamera.Forward;
    }
}
