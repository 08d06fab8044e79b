using ArcSquad.Game.Flow;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Swaps the squad's shooting and running cameras on every <see cref="Actions.ChangeFollowCam"/>: the squad raises it
/// when a run starts and again when it ends. The running camera takes the shooting camera's targets at creation.
/// </summary>
public sealed class ChangeFollowCam : Behaviour
{
    public VirtualCamera? shootCam;

    public VirtualCamera? runCam;

    protected override void OnCreate()
    {
        if (shootCam == null || runCam == null) return;
        runCam.lookAt = shootCam.lookAt;
        runCam.follow = shootCam.follow;
    }

    protected override void OnActivate() => Actions.ChangeFollowCam += ChangeCam;

    protected override void OnDeactivate() => Actions.ChangeFollowCam -= ChangeCam;

    /// <summary>Shows the running camera when the shooting camera is on, the shooting camera otherwise.</summary>
    public void ChangeCam()
    {
        if (shootCam == null || runCam == null) return;
        if (shootCam.SceneObject.ActiveSelf)
        {
            runCam.SceneObject.SetActive(true);
            shootCam.SceneObject.SetActive(false);
        }
        else
        {
            shootCam.SceneObject.SetActive(true);
            runCam.SceneObject.SetActive(false);
        }
    }
}
