/*
 * Checks timeline playback from single curves up to a complete boss entrance. The curve tests call
 * KeyframeCurve directly; most others make a TimelineAsset, let Build place it in a headless scene
 * with a bound prop and light, then call Play and step the host by frames or seconds before
 * reading the objects. Play applies time zero at once, while later times need host steps. Each
 * test makes its own host and asset, so changing either in one test does not reach another.
 */
using System.Numerics;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Animation;

public class TimelineTests
{
    /// <summary>
    /// Gives every key the same mode and puts the value in x alone, so a test can read a curve as
    /// one number.
    /// </summary>
    private static List<VectorKey> Keys(KeyInterpolation interpolation, params (float Time, float X)[] keys)
    {
        var list = new List<VectorKey>();
        foreach (var (time, x) in keys) list.Add(new VectorKey { time = time, value = new Vector3(x, 0f, 0f), interpolation = interpolation });
        return list;
    }

    /// <summary>
    /// The mode of the key before the sampled time shapes the segment: Step holds 0 until the next
    /// key is reached at 1. Smooth with two keys eases with flat ends, so at 0.25 it gives 10 × (3
    /// × 0.0625 − 2 × 0.015625) = 1.5625, below the linear 2.5. Times before the first key or after
    /// the last take that key's value, as -1 and 3 show.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Step, 0.9f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 3f, 10f)]
    public void KeysInterpolateByTheEarlierKeysMode(KeyInterpolation mode, float time, float expected)
    {
        Assert.Equal(expected, KeyframeCurve.Evaluate(Keys(mode, (0f, 0f), (1f, 10f)), time).X, 4);
    }

    /// <summary>
    /// Compares the slope just before and just after the middle key by finite differences. The keys
    /// are unevenly spaced, 1 s and 2 s apart, so the separate segment slopes of 4 and 1 would show
    /// up as a kink if each segment were treated alone.
    /// </summary>
    [Fact]
    public void ASmoothCurvePassesThroughItsKeysWithoutAKink()
    {
        var keys = Keys(KeyInterpolation.Smooth, (0f, 0f), (1f, 4f), (3f, 6f));
        Assert.Equal(4f, KeyframeCurve.Evaluate(keys, 1f).X, 4);
        const float h = 1e-3f;
        float before = (KeyframeCurve.Evaluate(keys, 1f).X - KeyframeCurve.Evaluate(keys, 1f - h).X) / h;
        float after = (KeyframeCurve.Evaluate(keys, 1f + h).X - KeyframeCurve.Evaluate(keys, 1f).X) / h;
        Assert.Equal(2f, before, 1); // slope through the neighbours: (6 - 0) / 3
        Assert.Equal(before, after, 1);
    }

    /// <summary>
    /// The host that advances time together with the objects a test reads, so that Build can return
    /// them all at once.
    /// </summary>
    private sealed class Stage
    {
        public required HeadlessHost Host;
        public required TimelinePlayer Player;
        public required SceneObject Prop;
        public required SceneObject Light;
    }

    /// <summary>A player with a prop (at x = 5) and a light bound by name; the light starts inactive.</summary>
    private static Stage Build(TimelineAsset timeline, TimelineWrapMode wrap = TimelineWrapMode.Hold, bool playOnAwake = false)
    {
        var host = new HeadlessHost();
        SceneObject prop = null!, light = null!;
        TimelinePlayer player = null!;
        // The callback has to run before LoadScene returns, since the locals it fills are read
        // straight afterwards.
        host.LoadScene("Timeline", (_, scene) =>
        {
            prop = new SceneObject("Prop");
            prop.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            new SceneObject("Lid").Transform.SetParent(prop.Transform, false);
            light = new SceneObject("Light");
            light.SetActive(false);
            // The player sits on a root of its own, so switching the prop or the light does not
            // switch the player off with it.
            var director = new SceneObject("Director");
            player = new TimelinePlayer { timeline = timeline, wrapMode = wrap, playOnAwake = playOnAwake };
            // Bindings are in place before the roots join the scene, because with playOnAwake the
            // timeline may start as soon as they do.
            player.SetBinding("Prop", prop);
            player.SetBinding("Light", light);
            director.AddComponent(player);
            scene.AddRoot(prop);
            scene.AddRoot(light);
            scene.AddRoot(director);
        });
        return new Stage { Host = host, Player = player, Prop = prop, Light = light };
    }

    /// <summary>
    /// Lights up from 0.5 to 1 and from 1.5 to 2. With the default duration the second range ends
    /// exactly at the timeline's end, which the wrap mode tests rely on; a shorter duration cuts it
    /// off, and zero leaves the length to the content.
    /// </summary>
    private static TimelineAsset Blinking(float duration = 2f)
    {
        var t = new TimelineAsset { duration = duration };
        var track = new ActivationTrack { binding = "Light" };
        track.ranges.Add(new TimeRange { start = 0.5f, end = 1f });
        track.ranges.Add(new TimeRange { start = 1.5f, end = 2f });
        t.activationTracks.Add(track);
        return t;
    }

    /// <summary>
    /// The four times fall in turn before the first range, inside it, in the gap, and inside the
    /// second range, so both switching on and switching off are covered twice over.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.75f, true)]
    [InlineData(1.25f, false)]
    [InlineData(1.75f, true)]
    public void AnActivationTrackKeepsItsObjectActiveInItsRanges(float time, bool active)
    {
        var s = Build(Blinking());
        s.Player.Play();
        s.Host.StepSeconds(time);
        Assert.Equal(active, s.Light.ActiveSelf);
    }

    /// <summary>
    /// Stepping 2.5 s overshoots the 2 s duration. The final frame lies at the end of the second
    /// range, so Hold leaves the light on, whereas None puts back the inactive state it had before
    /// playing. Both count as finished.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Hold, true)]
    [InlineData(TimelineWrapMode.None, false)]
    public void AtTheEndHoldKeepsTheFinalFrameAndNoneReverts(TimelineWrapMode wrap, bool lightOn)
    {
        var s = Build(Blinking(), wrap);
        s.Player.Play();
        s.Host.StepSeconds(2.5f);
        Assert.False(s.Player.IsPlaying);
        Assert.True(s.Player.IsFinished);
        Assert.Equal(lightOn, s.Light.ActiveSelf);
    }

    [Fact]
    public void ReachingTheDurationFinishesOnceWithEventAndHook()
    {
        var s = Build(Blinking(1.2f));
        var finished = 0;
        s.Player.Finished += _ => finished++;
        // The hook names its method by string and carries the argument false, so the prop going
        // inactive proves that it ran, separately from the Finished event.
        s.Player.onFinished.Add(s.Prop, "SceneObject.SetActive", false);
        s.Player.Play();
        s.Host.StepSeconds(1.1f);
        Assert.True(s.Player.IsPlaying);
        Assert.Equal(0, finished);
        // The total is now 1.3 s, past the 1.2 s duration. Time is expected to stop at exactly 1.2
        // rather than keep the overshoot, and the further second below must not raise the event
        // again.
        s.Host.StepSeconds(0.2f);
        Assert.Equal(1, finished);
        Assert.Equal(1.2f, s.Player.Time);
        Assert.False(s.Prop.ActiveSelf);
        s.Host.StepSeconds(1f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// After 4.75 s two full passes of 2 s are over, leaving 4.75 − 4 = 0.75 s, which is inside the
    /// first range, so the light is on. The time is checked as a range because it is summed from
    /// frames.
    /// </summary>
    [Fact]
    public void ALoopWrapsAndNeverFinishes()
    {
        var s = Build(Blinking(), TimelineWrapMode.Loop);
        s.Player.Play();
        s.Host.StepSeconds(4.75f);
        Assert.True(s.Player.IsPlaying);
        Assert.False(s.Player.IsFinished);
        Assert.InRange(s.Player.Time, 0.7f, 0.8f);
        Assert.True(s.Light.ActiveSelf);
    }

    [Fact]
    public void StopLeavesActivationTracksInTheirAfterPlayStateAndPlayRestarts()
    {
        var timeline = Blinking();
        var s = Build(timeline);
        s.Player.Play();
        s.Host.StepSeconds(0.75f);
        Assert.True(s.Light.ActiveSelf);
        s.Player.Stop();
        Assert.False(s.Light.ActiveSelf); // reverted
        Assert.False(s.Player.IsFinished);

        // Changes the asset the player already holds, before Play, so the second run uses the new
        // setting. The first run showed the default: stopping inside a range puts the light back
        // to inactive.
        timeline.activationTracks[0].afterPlay = ActivationAfterPlay.KeepAsIs;
        s.Player.Play();
        // The first run stopped near 0.75 s, so a zero here shows that Play starts over instead of
        // resuming.
        Assert.Equal(0f, s.Player.Time);
        s.Host.StepSeconds(0.75f);
        s.Player.Stop();
        Assert.True(s.Light.ActiveSelf);
    }

    /// <summary>
    /// Relative keys combine with the pose the target has when Play is called: positions add, (5,
    /// 0, 0) + (0, 9, 0), and scales multiply, 0.5 × 2 = 1. Ending on zero offset, zero rotation
    /// and scale one therefore brings the prop back to where it stood.
    /// </summary>
    [Fact]
    public void RelativeTransformKeysMoveFromWhereTheTargetStands()
    {
        var t = new TimelineAsset { duration = 1f };
        var track = new TransformTrack { binding = "Prop", relative = true };
        track.position.Add(new VectorKey { time = 0f, value = new Vector3(0f, 9f, 0f), interpolation = KeyInterpolation.Linear });
        track.position.Add(new VectorKey { time = 1f, value = Vector3.Zero });
        track.rotation.Add(new VectorKey { time = 0f, value = new Vector3(0f, 90f, 0f), interpolation = KeyInterpolation.Linear });
        track.rotation.Add(new VectorKey { time = 1f, value = Vector3.Zero });
        track.scale.Add(new VectorKey { time = 0f, value = new Vector3(2f), interpolation = KeyInterpolation.Linear });
        track.scale.Add(new VectorKey { time = 1f, value = Vector3.One });
        t.transformTracks.Add(track);
        // This track is not relative, so its keys are the lid's local positions themselves. The
        // path is looked up below the bound object.
        var lid = new TransformTrack { binding = "Prop", path = "Lid" };
        lid.position.Add(new VectorKey { time = 0f, value = new Vector3(0f, 1f, 0f), interpolation = KeyInterpolation.Linear });
        lid.position.Add(new VectorKey { time = 1f, value = new Vector3(0f, 3f, 0f) });
        t.transformTracks.Add(lid);
        var s = Build(t);
        // Set after Build and before Play, so the expected values hold only if the start pose is
        // taken at Play and not when the object was bound.
        s.Prop.Transform.LocalScale = new Vector3(0.5f);

        s.Player.Play();
        Assert.Equal(new Vector3(5f, 9f, 0f), s.Prop.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f), s.Prop.Transform.LocalScale);
        Assert.Equal(90f, Rotations.ToEuler(s.Prop.Transform.LocalRotation).Y, 2);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(4.5f, s.Prop.Transform.LocalPosition.Y, 2);
        Assert.Equal(2f, s.Prop.Transform.Find("Lid")!.LocalPosition.Y, 2);
        // Brings the total to 1.1 s, past the end, so the last keys must be met exactly and not
        // merely approached.
        s.Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(5f, 0f, 0f), s.Prop.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), s.Prop.Transform.LocalScale);
        Assert.Equal(3f, s.Prop.Transform.Find("Lid")!.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Covers two separate lookups that fail: a name with no binding, and a bound object without
    /// the named child. The light still blinking shows that a skipped track does not stop the
    /// others.
    /// </summary>
    [Fact]
    public void MissingBindingsAndPathsAreLoggedAndTheirTracksSkipped()
    {
        var t = Blinking();
        var ghost = new TransformTrack { binding = "Ghost" };
        ghost.position.Add(new VectorKey { time = 0f, value = Vector3.One });
        var noLid = new TransformTrack { binding = "Prop", path = "Handle" };
        noLid.position.Add(new VectorKey { time = 0f, value = Vector3.One });
        t.transformTracks.Add(ghost);
        t.transformTracks.Add(noLid);
        var s = Build(t);
        s.Player.Play();
        s.Host.StepSeconds(0.75f);
        Assert.True(s.Light.ActiveSelf);
        Assert.True(s.Host.Log.Contains("nothing is bound to 'Ghost'"));
        Assert.True(s.Host.Log.Contains("'Prop' has no child 'Handle'"));
    }

    /// <summary>
    /// The first check comes before any host step, so loading the scene alone must have started the
    /// player.
    /// </summary>
    [Fact]
    public void PlayOnAwakeStartsWithTheScene()
    {
        var s = Build(Blinking(), playOnAwake: true);
        Assert.True(s.Player.IsPlaying);
        s.Host.StepSeconds(0.75f);
        Assert.True(s.Light.ActiveSelf);
    }

    /// <summary>
    /// A duration of zero makes Length come from the content: the ranges end at 2 and the scale key
    /// lies at 2.5, so the later of the two wins.
    /// </summary>
    [Fact]
    public void WithoutADurationTheTimelineLastsUntilItsLastKeyOrRange()
    {
        var t = Blinking(0f);
        var track = new TransformTrack { binding = "Prop" };
        track.scale.Add(new VectorKey { time = 2.5f, value = Vector3.One });
        t.transformTracks.Add(track);
        Assert.Equal(2.5f, t.Length);
    }

    /// <summary>
    /// The three expected errors are the key at 0.5 following the one at 1, the range running from
    /// 2 back to 1, and the activation track that sets no binding. Each message starts with the
    /// asset path so that it can be traced to its timeline.
    /// </summary>
    [Fact]
    public void ValidationNamesKeysOutOfOrderBackwardRangesAndSelfSwitchingTracks()
    {
        var t = new TimelineAsset { assetPath = "Timelines/Broken" };
        var track = new TransformTrack { binding = "Prop" };
        track.position.Add(new VectorKey { time = 1f });
        track.position.Add(new VectorKey { time = 0.5f });
        t.transformTracks.Add(track);
        var self = new ActivationTrack();
        self.ranges.Add(new TimeRange { start = 2f, end = 1f });
        t.activationTracks.Add(self);
        var errors = t.Validate();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Timeline 'Timelines/Broken'", e));
    }

    /// <summary>
    /// Plays the BossEntrance timeline from the content, so editing its keys can break the numbers
    /// here. The player sits on a child of the boss it moves, and the ten idle steps first show
    /// that nothing starts before Play.
    /// </summary>
    [Fact]
    public void TheBossEntranceDropsTheBossInWhileItsCameraHoldsTheShot()
    {
        var host = new HeadlessHost();
        var timeline = AnimationContent.Load<TimelineAsset>("Timelines/BossEntrance");
        Assert.Empty(timeline.Validate());
        SceneObject boss = null!, camera = null!;
        host.LoadScene("BossArena", (_, scene) =>
        {
            boss = new SceneObject("Boss");
            boss.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            var entrance = new SceneObject("Entrance");
            entrance.Transform.SetParent(boss.Transform, false);
            var player = new TimelinePlayer { timeline = timeline, playOnAwake = false };
            entrance.AddComponent(player);
            camera = new SceneObject("BossCamera");
            camera.SetActive(false);
            player.SetBinding("Boss", boss);
            player.SetBinding("BossCamera", camera);
            scene.AddRoot(boss);
            scene.AddRoot(camera);
        });
        host.Step(10);
        Assert.False(camera.ActiveSelf);

        // the level's stage walk finds the player among the boss's children and plays it
        var entrancePlayer = boss.GetComponentInChildren<TimelinePlayer>()!;
        entrancePlayer.Play();
        Assert.Equal(new Vector3(0f, 9f, 20f), boss.Position);
        Assert.True(camera.ActiveSelf);

        float lowest = float.MaxValue, highestAfterLanding = 0f;
        // Here t is the time before each step. Heights count only once t passes 0.62, which leaves
        // the drop from 9 out of the maximum, so what remains is the hop. The camera has to stay
        // on through about 1.45 s and be off 0.1 s later.
        for (float t = 0f; t < 1.45f; t += HeadlessHost.FrameTime)
        {
            host.Step();
            if (t > 0.62f) highestAfterLanding = MathF.Max(highestAfterLanding, boss.Position.Y);
            lowest = MathF.Min(lowest, boss.Transform.LocalScale.Y);
            Assert.True(camera.ActiveSelf);
        }
        Assert.InRange(highestAfterLanding, 0.2f, 0.5f); // one hop after touching down
        Assert.InRange(lowest, 0.65f, 0.8f);              // squashed on landing
        host.StepSeconds(0.1f);
        Assert.False(camera.ActiveSelf);

        host.StepSeconds(0.6f);
        Assert.True(entrancePlayer.IsFinished);
        Assert.Equal(new Vector3(0f, 0f, 20f), boss.Position);
        Assert.Equal(Vector3.One, boss.Transform.LocalScale);
        Assert.True(Rotations.Angle(Quaternion.Identity, boss.Transform.Rotation) < 0.01f);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void PlayingAllocatesNothingPerFrame()
    {
        var t = Blinking();
        var track = new TransformTrack { binding = "Prop", relative = true };
        track.position.Add(new VectorKey { time = 0f, value = Vector3.Zero });
        track.position.Add(new VectorKey { time = 1f, value = Vector3.UnitY });
        track.position.Add(new VectorKey { time = 2f, value = Vector3.Zero });
        track.rotation.Add(new VectorKey { time = 0f, value = Vector3.Zero, interpolation = KeyInterpolation.Linear });
        track.rotation.Add(new VectorKey { time = 2f, value = new Vector3(0f, 360f, 0f) });
        t.transformTracks.Add(track);
        var s = Build(t, TimelineWrapMode.Loop);
        s.Player.Play();
        // At 60 frames a second, 130 steps run past the 2 s loop point, so one-time allocations
        // from starting, switching the light and wrapping are over before counting begins.
        s.Host.Step(130);
        // The counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnActivationTrackOnThePlayersOwnParentIsRefused()
    {
        var t = new TimelineAsset { duration = 1f };
        var track = new ActivationTrack { binding = "Prop" };
        track.ranges.Add(new TimeRange { start = 0.5f, end = 1f });
        t.activationTracks.Add(track);
        var s = Build(t);
        // Makes the bound prop the player's parent after the scene is built. The range starts at
        // 0.5, so at 0.25 s an accepted track would have switched the prop off, and the player
        // with it.
        s.Player.SceneObject.Transform.SetParent(s.Prop.Transform);
        s.Player.Play();
        s.Host.StepSeconds(0.25f);
        Assert.True(s.Prop.ActiveSelf);
        Assert.True(s.Host.Log.Contains("would switch the player itself off"));
    }
}
