/*
 * Checks where EnemyCamMount puts a group's camera when its object is switched on. The place is
 * worked out from the line between group and squad: distance towards the squad, height upwards and
 * side to the squad's right. Both tests set up squad and group first and then switch the camera
 * object on, since that is the moment the mount takes its position.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Game.Tests.Presentation;

public class EnemyCamMountTests : GameTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void TheGroupCameraComesOnOnTheSquadsSideAndToThePlayersRightHoweverTheGroupIsTurned(float groupYaw)
    {
        var scene = new CodeScene();
        var main = scene.Add("Main Camera").AddComponent<MainCamera>();
        var squad = scene.Add("Squad", new Vector3(0f, 0f, 11f));
        squad.AddComponent<PlayerController>();
        var group = scene.Add("Group", Vector3.Zero);
        group.Transform.Rotation = Rotations.Euler(new Vector3(0f, groupYaw, 0f));
        group.AddComponent<EnemiesController>();
        var camObject = scene.Add("EnemyCam", new Vector3(1f, 2f, 3f), group);
        // Off while the parts are added, so that the mount first comes on with everything in
        // place. The odd starting position (1, 2, 3) must then be replaced.
        camObject.SetActive(false);
        var cam = (VirtualCamera)camObject.AddComponent(new VirtualCamera { lookAt = group.Transform });
        var mount = (EnemyCamMount)camObject.AddComponent(new EnemyCamMount { distance = 9f, height = 5f, side = 3f });
        scene.Step();

        camObject.SetActive(true);
        // Leaves the main camera time to take over the view before its picture is measured.
        scene.Step(60);

        // the squad looks along -z here, so its right is -x
        Assert.True(Vector3.Distance(new Vector3(-3f, 5f, 9f), cam.Transform.Position) < 1e-4f, $"at {cam.Transform.Position}");
        var onScreen = main.WorldToViewportPoint(group.Transform.Position);
        Assert.InRange(onScreen.X, 0.45f, 0.55f);
        Assert.InRange(onScreen.Y, 0.45f, 0.55f);
        // A point behind the camera could also land near the middle of the picture, so depth is
        // checked as well.
        Assert.True(onScreen.Z > 0f, "in front of the camera");
        // The test never sets the group, so the mount has to find it itself.
        Assert.Same(group.Transform, mount.group);
    }

    [Fact]
    public void ItFollowsTheSquadToWhereverItStandsWhenTheCameraComesOnAgain()
    {
        var scene = new CodeScene();
        var squad = scene.Add("Squad", new Vector3(0f, 0f, 11f));
        squad.AddComponent<PlayerController>();
        var group = scene.Add("Group", Vector3.Zero);
        group.AddComponent<EnemiesController>();
        var camObject = scene.Add("EnemyCam", Vector3.Zero, group);
        camObject.AddComponent(new EnemyCamMount { distance = 10f, height = 4f, side = 0f });
        scene.Step();

        camObject.SetActive(false);
        // The squad now stands on +x of the group, so distance 10, height 4 and side 0 give (10,
        // 4, 0). A position kept from the first time would still lie on +z.
        squad.Transform.Position = new Vector3(11f, 0f, 0f);
        camObject.SetActive(true);

        Assert.True(Vector3.Distance(new Vector3(10f, 4f, 0f), camObject.Transform.Position) < 1e-4f);
    }
}
