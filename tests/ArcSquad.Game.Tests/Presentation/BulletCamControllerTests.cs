/*
 * Follows the view through a round of volleys: the bullet camera appears at the release, chases
 * the carrier and gives the view away when the chase ends. Each test builds its own
 * ShotCameraScene, releases a volley and moves it on with Frame or FlyUntil. The controller's
 * currentFollowType tells which kind of volley is being chased and falls back to None at the end
 * of the chase. An enemy volley reuses the camera made for the player's volley, so tests of the
 * answer have to release a player volley first.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Presentation;

/// <summary>
/// The endings differ by volley. A player volley at a group passes the view to the group's camera
/// if units are left, with the bullet camera staying on behind it. Boss and enemy volleys switch
/// the bullet camera off, so the shooting camera is live again.
/// </summary>
public class BulletCamControllerTests : GameTest
{
    /// <summary>
    /// Tolerance for results worked out directly. The settling check below allows 1e-3, since a gap
    /// closed by a fraction each frame never quite vanishes.
    /// </summary>
    private const float Near = 1e-4f;

    [Fact]
    public void TheBulletCameraStartsExactlyWhereTheMainCameraIsAndTakesTheView()
    {
        var s = new ShotCameraScene();
        Assert.Same(s.ShootCam, s.Live);
        // Read before the release, because the main camera may move once another camera has the
        // view.
        var mainPosition = s.Main.Position;
        var mainRotation = s.Main.Rotation;

        s.ReleasePlayerVolley();

        var cam = s.BulletCam!;
        Assert.Equal("BulletCam", cam.SceneObject.Name);
        Assert.Equal(mainPosition, cam.Transform.Position);
        Assert.Equal(mainRotation, cam.Transform.Rotation);
        Assert.Equal(FollowTypes.FollowPlayerBullet, s.Controller.currentFollowType);
        // The new camera counts as live only after a frame has run, so the view is checked after
        // this step and not right after the release.
        s.Host.Step();
        Assert.Same(cam, s.Live);
    }

    [Fact]
    public void TheBulletCameraKeepsTheCarrierAtTheOffsetOfTheRelease()
    {
        var s = new ShotCameraScene();
        var flight = s.ReleasePlayerVolley();
        // Taken before any frame has run, while the main camera and the carrier are both still
        // where the release found them.
        var offset = s.Main.Position - flight.Carrier.Position;
        Assert.Equal(offset, s.Controller.cameraOffset);

        // a carrier that stops: the camera settles at the same offset from it
        flight.Carrier.Position = new Vector3(1f, 2f, -4f);
        s.Host.Step(90);
        Assert.True(Vector3.Distance(flight.Carrier.Position + offset, s.BulletCam!.Transform.Position) < 1e-3f);

        // one frame closes followSpeed · frame time of the gap
        var before = s.BulletCam.Transform.Position;
        flight.Carrier.Position += new Vector3(0f, 0f, -1.2f);
        s.Host.Step();
        // With a gap g left after the carrier's jump, the camera must move by g · f in this frame,
        // leaving g · (1 − f).
        float f = s.Controller.followSpeed * HeadlessHost.FrameTime;
        var expected = before + (flight.Carrier.Position + offset - before) * f;
        Assert.True(Vector3.Distance(expected, s.BulletCam.Transform.Position) < Near);
    }

    [Fact]
    public void APlayerVolleyHandsOverToTheGroupCameraWithinThreeUnitsOfThePointAtEightyPercentOfItsArc()
    {
        var s = new ShotCameraScene();
        var flight = s.ReleasePlayerVolley(height: 3f);
        var detach = Parabola.ParabolaThrowSide(flight.Start, flight.End, 3f, 0.8f);
        Assert.Equal(detach, s.Controller.detachPosition);

        float lastDistance = float.MaxValue;
        Assert.True(flight.FlyUntil(() =>
        {
            // The check comes before the measurement, so lastDistance keeps the value of the last
            // frame before the hand-over. Together with the two distance checks below it pins the
            // hand-over to the first frame inside the range.
            if (s.EnemyCam.SceneObject.ActiveSelf) return true;
            lastDistance = Vector3.Distance(flight.Carrier.Position, detach);
            return false;
        }));

        Assert.True(Vector3.Distance(flight.Carrier.Position, detach) < BulletCamController.DetachDistance);
        Assert.True(lastDistance >= BulletCamController.DetachDistance, "not a frame before");
        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        Assert.True(s.BulletCam!.SceneObject.ActiveSelf, "the bullet camera stays on behind the group's camera");
        Assert.Same(s.EnemyCam, s.Live);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void AtTheHandOverTheGroupCameraIsOnOnlyWhileTheGroupHasUnits(int units, bool cameraOn)
    {
        var s = new ShotCameraScene(groupUnits: units);
        var flight = s.ReleasePlayerVolley();
        Assert.True(flight.FlyUntil(() => s.Controller.currentFollowType == FollowTypes.None));
        s.Host.Step();

        // An empty group leaves its camera off, and the view stays with the bullet camera, which
        // this kind of hand-over does not switch off.
        Assert.Equal(cameraOn, s.EnemyCam.SceneObject.ActiveSelf);
        Assert.Same(cameraOn ? s.EnemyCam : s.BulletCam, s.Live);
    }

    [Fact]
    public void AVolleyWhoseProjectilesAreAllSpentHandsOverAtOnce()
    {
        var s = new ShotCameraScene();
        var flight = s.ReleasePlayerVolley();
        // Two ordinary frames show that the chase is running, so its end below can only come from
        // the projectiles.
        flight.Frame();
        flight.Frame();
        Assert.Equal(FollowTypes.FollowPlayerBullet, s.Controller.currentFollowType);

        // the projectiles hit something early: they leave the carrier (pooled ones are switched off)
        foreach (var child in flight.Carrier.Children.ToArray()) child.SceneObject.SetActive(false);
        flight.Frame();

        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        Assert.True(s.EnemyCam.SceneObject.ActiveSelf);
        // Rules out the other reason for a hand-over, coming close to the detach point.
        Assert.True(Vector3.Distance(flight.Carrier.Position, s.Controller.detachPosition) > 10f, "far from the hand-over point");
    }

    [Fact]
    public void ACarrierThatIsGoneHandsOverToo()
    {
        var s = new ShotCameraScene();
        var flight = s.ReleasePlayerVolley();
        flight.Frame();
        s.Engine.Destroy(flight.Carrier.SceneObject);
        // There is no carrier left to fly, so the host is stepped directly.
        s.Host.Step(2);

        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        Assert.True(s.EnemyCam.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEnemyAnswerGivesTheViewBackToTheBulletCameraWhichChasesItHomeAndIsThenRemoved()
    {
        var s = new ShotCameraScene();
        var volley = s.ReleasePlayerVolley();
        Assert.True(volley.FlyUntil(() => s.EnemyCam.SceneObject.ActiveSelf));
        var bulletCam = s.BulletCam!;
        var offset = s.Controller.cameraOffset;

        var answer = s.ReleaseEnemyVolley(height: 2f);
        // No frame has run since the release, so the switch happens inside the release itself.
        Assert.False(s.EnemyCam.SceneObject.ActiveSelf, "the group's camera goes off at once");
        Assert.Equal(FollowTypes.FollowEnemyBullet, s.Controller.currentFollowType);
        Assert.Same(s.Squad.Transform, s.Controller.target);
        Assert.Equal(offset, s.Controller.cameraOffset);
        // The enemy release takes over the existing camera along with its offset and adds no
        // second one.
        Assert.Equal(1, s.BulletCamCount);
        answer.Frame();
        Assert.Same(bulletCam, s.Live);

        // 1.2 of the arc: its end shifted sideways by −0.96 × height
        var along = Vector3.Normalize(answer.End - answer.Start);
        var right = new Vector3(along.Z, 0f, -along.X);
        // For t = 1.2 the arc factor 4t(1 − t) is 4 · 1.2 · (−0.2) = −0.96. With height 2 that
        // puts the point 1.92 units to the left of the end, seen along the flight.
        var detach = answer.End + right * (-0.96f * 2f);
        Assert.True(Vector3.Distance(detach, s.Controller.detachPosition) < Near);

        Assert.True(answer.FlyUntil(() => s.Controller.currentFollowType == FollowTypes.None));
        Assert.True(Vector3.Distance(answer.Carrier.Position, detach) < BulletCamController.DetachDistance);
        Assert.False(bulletCam.SceneObject.ActiveSelf);
        s.Host.Step();
        Assert.Same(s.ShootCam, s.Live);

        // Checks both sides of the delay: 0.1 s before it the object is only switched off, and the
        // next 0.2 s carry the time past it.
        s.Host.StepSeconds(BulletCamController.RemoveDelay - 0.1f);
        Assert.True(bulletCam.SceneObject.IsAlive, "removed one second later, not before");
        s.Host.StepSeconds(0.2f);
        Assert.False(bulletCam.SceneObject.IsAlive);
    }

    [Fact]
    public void AnEnemyVolleyWhoseCarrierEndsBeforeTheHandOverPointEndsTheChaseToo()
    {
        var s = new ShotCameraScene();
        var volley = s.ReleasePlayerVolley();
        Assert.True(volley.FlyUntil(() => s.EnemyCam.SceneObject.ActiveSelf));
        var answer = s.ReleaseEnemyVolley(height: 5f);
        answer.Frame();
        // Destroyed after a single frame, long before the hand-over point, so the missing carrier
        // alone has to end the chase.
        s.Engine.Destroy(answer.Carrier.SceneObject);
        s.Host.Step(2);

        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        Assert.False(s.BulletCam!.SceneObject.ActiveSelf);
        Assert.Same(s.ShootCam, s.Live);
    }

    [Fact]
    public void WithFollowCamOffNoBulletCameraIsMadeAndEnemyVolleysAreNotChased()
    {
        var s = new ShotCameraScene(followCam: false);
        var volley = s.ReleasePlayerVolley();
        // The condition never holds, so the volley flies to its end without a stop. The result is
        // of no interest here.
        volley.FlyUntil(() => false);
        Assert.Equal(0, s.BulletCamCount);
        Assert.False(s.EnemyCam.SceneObject.ActiveSelf);

        var answer = s.ReleaseEnemyVolley();
        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        answer.FlyUntil(() => false);
        Assert.Equal(0, s.BulletCamCount);
        Assert.Same(s.ShootCam, s.Live);
    }

    [Fact]
    public void ABossVolleyEndsTheChaseWhenTheBossIsDestroyedEvenWhileTheCarrierStillFlies()
    {
        var s = new ShotCameraScene();
        var boss = s.Engine.CreateObject("Boss").AddComponent<RecordingBoss>();
        boss.Transform.Position = ShotCameraScene.GroupPosition;
        var flight = s.ReleasePlayerVolley(boss: boss);
        Assert.Same(boss.Transform, s.Controller.target);
        Assert.Equal(FollowTypes.FollowPlayerBossBullet, s.Controller.currentFollowType);
        flight.Frame();
        flight.Frame();
        Assert.Same(s.BulletCam, s.Live);

        s.Engine.Destroy(boss.SceneObject);
        flight.Frame();
        flight.Frame();

        Assert.Equal(FollowTypes.None, s.Controller.currentFollowType);
        Assert.False(s.BulletCam!.SceneObject.ActiveSelf);
        Assert.False(s.EnemyCam.SceneObject.ActiveSelf, "a boss volley never hands over to a group");
        Assert.Same(s.ShootCam, s.Live);
        // The carrier is still far from its detach point, so the loss of the boss is what ended
        // the chase.
        Assert.True(Vector3.Distance(flight.Carrier.Position, s.Controller.detachPosition) > 10f);
    }

    [Fact]
    public void ABossVolleyThatReachesItsHandOverPointRemovesTheBulletCamera()
    {
        var s = new ShotCameraScene();
        var boss = s.Engine.CreateObject("Boss").AddComponent<RecordingBoss>();
        var flight = s.ReleasePlayerVolley(boss: boss);
        Assert.True(flight.FlyUntil(() => s.Controller.currentFollowType == FollowTypes.None));
        Assert.True(Vector3.Distance(flight.Carrier.Position, s.Controller.detachPosition) < BulletCamController.DetachDistance);
        Assert.False(s.BulletCam!.SceneObject.ActiveSelf);
        // The boss is still there, so this time the chase ended at the hand-over point and not
        // through the loss of its target.
        Assert.True(boss.SceneObject.IsAlive);
    }

    [Fact]
    public void AClearedStageRemovesTheBulletCameraHalfASecondLaterAndSwitchesTheGroupCameraOff()
    {
        var s = new ShotCameraScene();
        var flight = s.ReleasePlayerVolley();
        Assert.True(flight.FlyUntil(() => s.EnemyCam.SceneObject.ActiveSelf));
        var cam = s.BulletCam!;

        // Raised without a step, so both cameras must go off within the event itself. Only the
        // removal of the object waits for the delay.
        Actions.RaiseCompleteStage();

        Assert.False(cam.SceneObject.ActiveSelf);
        Assert.False(s.EnemyCam.SceneObject.ActiveSelf);
        s.Host.Step();
        Assert.Same(s.ShootCam, s.Live);
        s.Host.StepSeconds(BulletCamController.StageEndRemoveDelay - 0.1f);
        Assert.True(cam.SceneObject.IsAlive);
        s.Host.StepSeconds(0.2f);
        Assert.False(cam.SceneObject.IsAlive);
    }

    [Fact]
    public void EveryReleaseMakesANewBulletCamera()
    {
        var s = new ShotCameraScene();
        var first = s.ReleasePlayerVolley();
        Assert.True(first.FlyUntil(() => s.EnemyCam.SceneObject.ActiveSelf));
        var answer = s.ReleaseEnemyVolley();
        Assert.True(answer.FlyUntil(() => s.Controller.currentFollowType == FollowTypes.None));
        // Kept for the comparison below, since the scene's BulletCam refers to the new camera
        // after the next release.
        var firstCam = s.BulletCam;

        s.Host.Step(10);
        s.ReleasePlayerVolley();
        Assert.NotSame(firstCam, s.BulletCam);
        s.Host.Step();
        Assert.Same(s.BulletCam, s.Live);
    }

    [Fact]
    public void TheControllerLeavesTheBusWhenSwitchedOff()
    {
        var s = new ShotCameraScene();
        int before = Actions.SubscriberCount;
        s.Controller.Enabled = false;
        // Exactly two subscriptions must go and come back. One left behind would let events reach
        // a controller that is off, and one added twice would handle an event twice.
        Assert.Equal(before - 2, Actions.SubscriberCount);
        s.Controller.Enabled = true;
        Assert.Equal(before, Actions.SubscriberCount);
    }
}
