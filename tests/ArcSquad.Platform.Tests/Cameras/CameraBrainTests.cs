/*
 * Checks how the engine's camera brain picks one virtual camera and moves the main camera to its
 * view. Each test spawns virtual cameras through Cam, switches them on or off, and steps the host,
 * since the live camera and the view are updated by a step. xUnit creates the class anew for each
 * test, so the host and main camera are never shared. Blend checks count frames at 60 a second
 * against the default blend of 0.6 s, or 36 frames.
 */
using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Cameras;

public class CameraBrainTests
{
    private readonly HeadlessHost _host = new();
    private readonly MainCamera _main;

    public CameraBrainTests()
    {
        var obj = _host.Engine.CreateObject("Main Camera");
        // A height no virtual camera uses, so it is plain whether the main camera was moved.
        obj.Transform.Position = new Vector3(0f, 50f, 0f);
        _main = obj.AddComponent<MainCamera>();
    }

    private CameraBrain Brain => _host.Engine.CameraBrain;

    /// <summary>
    /// Position, active state, priority and field of view are set before the spawn, so the brain
    /// first meets the camera complete. Among equal priorities, the order of Cam calls decides
    /// which camera wins.
    /// </summary>
    private VirtualCamera Cam(string name, Vector3 position, int priority = 10, float fov = 60f, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.SetActive(active);
        obj.AddComponent(new VirtualCamera { priority = priority, fieldOfView = fov });
        _host.Engine.Spawn(obj);
        return obj.GetComponent<VirtualCamera>()!;
    }

    /// <summary>
    /// The low camera is activated last, so a rule that went by recency alone would pick it.
    /// </summary>
    [Fact]
    public void TheHighestPriorityWinsWhateverTheActivationOrder()
    {
        var high = Cam("High", new Vector3(1f, 0f, 0f), priority: 20);
        Cam("Low", new Vector3(2f, 0f, 0f), priority: 5);
        _host.Step();
        Assert.Same(high, Brain.LiveCamera);
        Assert.Equal(high.Transform.Position, _main.Transform.Position);
    }

    /// <summary>
    /// Switching off either the object or just the component gives up the view, and switching the
    /// object on again makes its camera the most recent. The result shows after the next step.
    /// </summary>
    [Fact]
    public void OfEqualPrioritiesTheLastActivatedWinsAndDeactivatingItGivesTheViewBack()
    {
        var first = Cam("First", new Vector3(1f, 0f, 0f));
        var second = Cam("Second", new Vector3(2f, 0f, 0f));
        _host.Step();
        Assert.Same(second, Brain.LiveCamera);

        second.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(first, Brain.LiveCamera);

        second.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(second, Brain.LiveCamera);

        // reactivating the first makes it the latest
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(first, Brain.LiveCamera);

        first.Enabled = false;
        _host.Step();
        Assert.Same(second, Brain.LiveCamera);
    }

    [Fact]
    public void TheFirstViewIsACutAndLaterChangesBlendOverTheDefaultTime()
    {
        var a = Cam("A", new Vector3(0f, 0f, 0f), fov: 40f);
        _host.Step();
        Assert.False(Brain.IsBlending);
        Assert.Equal(Vector3.Zero, _main.Transform.Position);
        Assert.Equal(40f, _main.fieldOfView);

        Cam("B", new Vector3(10f, 0f, 0f), fov: 80f);
        _host.Step();
        Assert.True(Brain.IsBlending);
        // With the step above this makes 18 of 36 frames, so position and field of view both stand
        // midway: 5 between 0 and 10, and 60 between 40 and 80.
        _host.Step(17);
        // 0.3 s of 0.6 s: half way, and an ease in-out is at one half there too
        Assert.Equal(0.5f, Brain.BlendProgress, 2);
        Assert.Equal(5f, _main.Transform.Position.X, 1);
        Assert.Equal(60f, _main.fieldOfView, 0);

        _host.Step(18);
        Assert.False(Brain.IsBlending);
        Assert.Equal(10f, _main.Transform.Position.X, 4);
        Assert.Equal(80f, _main.fieldOfView);
        // The camera that lost the view stays in the active list, ready to take it back.
        Assert.Same(a, Brain.ActiveCameras[0]);
    }

    [Fact]
    public void AnEaseInOutBlendStartsAndEndsSlowly()
    {
        Cam("A", Vector3.Zero);
        _host.Step();
        Cam("B", new Vector3(10f, 0f, 0f));
        _host.Step(4);
        float early = _main.Transform.Position.X;
        // A linear blend would have covered 10 × 4 / 36 ≈ 1.11 by this frame; easing in must have
        // covered less.
        Assert.InRange(early, 0.01f, 10f * 4f / 36f);
    }

    /// <summary>
    /// Switching B off midway starts a new blend back to A. It has to begin at the partly blended
    /// pose, since beginning at B's own position would jump towards x = 10 and cutting would jump
    /// to 0. The 0.7 s at the end outlasts the 0.6 s blend.
    /// </summary>
    [Fact]
    public void AnInterruptedBlendContinuesFromWhatIsOnScreen()
    {
        Cam("A", Vector3.Zero);
        _host.Step();
        var b = Cam("B", new Vector3(10f, 0f, 0f));
        _host.Step(10);
        var before = _main.Transform.Position;
        b.SceneObject.SetActive(false);
        _host.Step();
        Assert.True(Vector3.Distance(before, _main.Transform.Position) < 0.5f);
        Assert.True(Brain.IsBlending);
        _host.StepSeconds(0.7f);
        Assert.Equal(Vector3.Zero, _main.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void CustomBlendsMatchThePairThenWildcardsThenTheDefault()
    {
        var settings = new CameraBlendSettings();
        settings.blends.Add(new CustomCameraBlend("*", "Bullet", new CameraBlend(CameraBlendStyle.Cut, 0f)));
        settings.blends.Add(new CustomCameraBlend("Shoot", "Enemy", new CameraBlend(CameraBlendStyle.Linear, 2f)));
        settings.blends.Add(new CustomCameraBlend("*", "*", new CameraBlend(CameraBlendStyle.Linear, 1f)));

        Assert.Equal(2f, settings.Find("Shoot", "Enemy")!.duration);
        Assert.Equal(CameraBlendStyle.Cut, settings.Find("Shoot", "Bullet")!.style);
        // The pair has a direction: Enemy to Shoot does not match the Shoot to Enemy entry and
        // falls through to the double wildcard.
        Assert.Equal(1f, settings.Find("Enemy", "Shoot")!.duration);
        Assert.Null(new CameraBlendSettings().Find("a", "b"));

        _main.customBlends = settings;
        Cam("Shoot", Vector3.Zero);
        _host.Step();
        Cam("Bullet", new Vector3(4f, 0f, 0f));
        _host.Step();
        Assert.False(Brain.IsBlending);
        Assert.Equal(4f, _main.Transform.Position.X);

        // The view now comes from Bullet, so the double wildcard applies with its linear 1 s
        // blend. Thirty frames are half of it, giving 4 + (8 − 4) / 2 = 6.
        Cam("Enemy", new Vector3(8f, 0f, 0f));
        _host.Step(30);
        Assert.Equal(CameraBlendStyle.Linear, Brain.ActiveBlend!.style);
        Assert.Equal(6f, _main.Transform.Position.X, 1);
    }

    [Fact]
    public void WithoutVirtualCamerasTheMainCameraKeepsItsPose()
    {
        _host.Step(3);
        Assert.Null(Brain.LiveCamera);
        Assert.Equal(new Vector3(0f, 50f, 0f), _main.Transform.Position);

        var a = Cam("A", new Vector3(3f, 0f, 0f));
        _host.Step();
        Assert.Same(a, Brain.LiveCamera);
        // The main camera has already shown its own pose for three frames, so the first virtual
        // camera blends in from there instead of cutting.
        Assert.True(Brain.IsBlending);

        _host.StepSeconds(1f);
        _host.Engine.Destroy(a.SceneObject);
        _host.Step(3);
        Assert.Null(Brain.LiveCamera);
        // With no virtual camera left, the main camera stays at the last view rather than going
        // back to its starting height.
        Assert.Equal(new Vector3(3f, 0f, 0f), _main.Transform.Position);
    }

    [Fact]
    public void TheLiveCameraChangeIsAnnounced()
    {
        var changes = new List<string>();
        Brain.LiveCameraChanged += (from, to) => changes.Add($"{from?.Name ?? "-"}>{to?.Name ?? "-"}");
        var a = Cam("A", Vector3.Zero);
        _host.Step();
        var b = Cam("B", Vector3.One);
        _host.Step();
        // Both cameras go off before the next step, so one change to none is announced, with no
        // passing change to A.
        b.SceneObject.SetActive(false);
        a.SceneObject.SetActive(false);
        _host.Step();
        Assert.Equal(new[] { "->A", "A>B", "B>-" }, changes);
    }

    /// <summary>
    /// The volley camera hand-over: a camera made at the main camera's pose takes the view without a jump, a group
    /// camera switched on over it takes the view, switching that off gives it back, removing it returns to the squad.
    /// </summary>
    [Fact]
    public void CamerasHandTheViewOverAsTheyAreSwitchedOnAndOff()
    {
        var squad = Cam("ShootCam", new Vector3(0f, 5f, -5f));
        var enemy = Cam("EnemyCam", new Vector3(0f, 5f, 20f), active: false);
        _host.Step();
        Assert.Same(squad, Brain.LiveCamera);

        var template = new SceneObject("BulletCam");
        // Keeps the default priority, which has to equal the 10 used by Cam: the bullet camera
        // beats the squad by being newer and must lose to the enemy camera in the same way.
        template.AddComponent(new VirtualCamera());
        var bulletObj = _host.Engine.Instantiate(template, _main.Transform.Position, _main.Transform.Rotation);
        var bullet = bulletObj.GetComponent<VirtualCamera>()!;
        var before = _main.Transform.Position;
        _host.Step();
        Assert.Same(bullet, Brain.LiveCamera);
        Assert.Equal(before, _main.Transform.Position, new Vector3Comparer(1e-4f));

        enemy.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(enemy, Brain.LiveCamera);

        enemy.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(bullet, Brain.LiveCamera);

        bulletObj.SetActive(false);
        // The object is switched off now and destroyed a second later, so the view must return on
        // the next step without waiting for the removal. Stepping 1.5 s then covers both the
        // removal and the blend back.
        _host.Engine.Destroy(bulletObj, 1f);
        _host.Step();
        Assert.Same(squad, Brain.LiveCamera);
        _host.StepSeconds(1.5f);
        Assert.False(bulletObj.IsAlive);
        Assert.Equal(squad.Transform.Position, _main.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void ANewerMainCameraTakesOverAndTheFirstViewIsACut()
    {
        Cam("A", Vector3.Zero);
        _host.Step();
        var other = _host.Engine.CreateObject("Other Main").AddComponent<MainCamera>();
        // Read without a step in between, so the brain must follow a main camera as soon as it is
        // added, and likewise return when that one is switched off below.
        Assert.Same(other, Brain.MainCamera);
        _host.Step();
        // A was already live through the old main camera, yet the new one must take its view at
        // once instead of blending from its own pose.
        Assert.False(Brain.IsBlending);
        Assert.Equal(Vector3.Zero, other.Transform.Position);
        other.SceneObject.SetActive(false);
        Assert.Same(_main, Brain.MainCamera);
    }
}
