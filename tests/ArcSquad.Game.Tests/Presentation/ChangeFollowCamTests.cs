/*
 * Checks that ChangeFollowCam swaps the view between a shooting and a running camera, both by
 * raising the event directly and by letting a squad run. Start builds the world and fills the
 * camera fields, so each test calls it before it touches them. Activity flags change within the
 * event, while the live camera is read after a further step.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Presentation;

public class ChangeFollowCamTests : GameTest
{
    /// <summary>
    /// One world per test, as xUnit makes a new instance for each. The fields below stay null until
    /// Start has run.
    /// </summary>
    private readonly BattleWorld _world = new();
    private ChangeFollowCam _swap = null!;
    private VirtualCamera _shoot = null!;
    private VirtualCamera _run = null!;

    private VirtualCamera? Live => _world.Engine.CameraBrain.LiveCamera;

    /// <summary>A squad with one member, a main camera and the two squad cameras (the running one off).</summary>
    private PlayerController Start()
    {
        _world.Settings.blueUnitAmount = 1;
        _world.Settings.playerUnits.Add(new UnitSettings { unit = BattleWorld.Fighter("Member").GetComponent<BaseUnit>(), health = 100 });
        _world.Load(scene =>
        {
            var squad = BattleWorld.Squad(Vector3.Zero);
            squad.GetComponent<PlayerSpawner>()!.spawnAtStart = true;
            // Lets the squad itself ask for the swap when it sets off and when it arrives. The
            // running test depends on this, as it never raises the camera event.
            squad.GetComponent<PlayerController>()!.changeCameraOnRun = true;
            scene.AddRoot(squad);

            var rig = new SceneObject("Cameras");
            rig.AddComponent(new MainCamera());
            var shootObj = new SceneObject("ShootCam");
            shootObj.Transform.SetParent(rig.Transform, false);
            _shoot = (VirtualCamera)shootObj.AddComponent(new VirtualCamera
            {
                priority = 10, follow = squad.Transform, lookAt = squad.Transform, followOffset = new Vector3(0f, 10f, 11f),
            });
            var runObj = new SceneObject("RunCam");
            runObj.Transform.SetParent(rig.Transform, false);
            // Switched off before the camera is added. Both cameras have priority 10, so activity
            // alone decides which one is live.
            runObj.SetActive(false);
            // No follow or look-at target is given here, so any that the first test finds must
            // have been copied from the shooting camera. The offset is its own and must not be
            // copied over.
            _run = (VirtualCamera)runObj.AddComponent(new VirtualCamera { priority = 10, followOffset = new Vector3(0f, 8f, 12f) });
            _swap = (ChangeFollowCam)rig.AddComponent(new ChangeFollowCam { shootCam = _shoot, runCam = _run });
            scene.AddRoot(rig);
        });
        _world.Step(2);
        return _world.Engine.FindObjectOfType<PlayerController>()!;
    }

    [Fact]
    public void TheRunningCameraTakesOverTheShootingCamerasTargetsAtCreation()
    {
        var squad = Start();
        Assert.Same(squad.Transform, _run.follow);
        Assert.Same(squad.Transform, _run.lookAt);
        Assert.Equal(new Vector3(0f, 8f, 12f), _run.followOffset);
    }

    [Fact]
    public void EveryEventTogglesBetweenTheTwoCameras()
    {
        Start();
        Assert.Same(_shoot, Live);
        for (int i = 1; i <= 4; i++)
        {
            Actions.RaiseChangeFollowCam();
            // The shooting camera is live at first, so events 1 and 3 lead to the running camera
            // and 2 and 4 back again.
            bool running = i % 2 == 1;
            Assert.Equal(running, _run.SceneObject.ActiveSelf);
            Assert.Equal(!running, _shoot.SceneObject.ActiveSelf);
            _world.Step();
            Assert.Same(running ? _run : _shoot, Live);
        }
    }

    [Fact]
    public void TheSquadRunsUnderTheRunningCameraAndFightsUnderTheShootingCamera()
    {
        var squad = Start();
        // Sends the squad 12 units along -z, which starts the run and with it the first swap.
        Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, -12f));
        _world.Step();
        Assert.Same(_run, Live);

        // Gives up after 600 frames, so a squad that never arrives fails the test and does not
        // hang it.
        Assert.True(_world.StepUntil(() => squad.TargetReached, 60 * 10), "the squad arrives");
        _world.Step();
        Assert.Same(_shoot, Live);
    }

    [Fact]
    public void SwitchedOffItNoLongerSwaps()
    {
        Start();
        _swap.Enabled = false;
        Actions.RaiseChangeFollowCam();
        // The cameras must stay as Start left them, although the event was raised.
        Assert.True(_shoot.SceneObject.ActiveSelf);
        Assert.False(_run.SceneObject.ActiveSelf);
    }
}
