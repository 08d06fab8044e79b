/*
 * Steps a small scene on a headless host and checks the exact order of the phases within a frame.
 * PhaseRecorder sits on a trigger zone and appends one label to its log from its hooks, routines,
 * repeating call and tween, while the engine's draw callback writes to the same log. The test
 * empties the log before a step and copies it afterwards, giving three lists: the first frame, a
 * frame in which a ball enters the zone, and a frame in which nothing new happens.
 */
using System.Collections;
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Core;

/// <summary>One frame's phases in their order, each written down by the hook or scheduler that runs in it.</summary>
public class FrameOrderTests
{
    private sealed class PhaseRecorder : Behaviour
    {
        public readonly List<string> log = new();

        protected internal override void OnActivate()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryEndOfFrame());
            // No delay and an interval of one fixed step make this fall due once in each frame the
            // test steps. The method is looked up by name.
            InvokeRepeating(nameof(Delayed), 0f, Clock.FixedDeltaTime);
            // Ten seconds far outlasts the three frames, so the tween still reports in the last
            // one.
            World.Tweens.Float(0f, 1f, 10f, _ => log.Add("tween"));
        }

        protected internal override void OnPhysicsStep() => log.Add("physics step");
        protected internal override void OnTriggerEnter(Collider other) => log.Add("trigger entry");
        protected internal override void OnFirstFrame() => log.Add("first frame");
        protected internal override void OnFrame() => log.Add("frame");
        protected internal override void OnAfterFrame() => log.Add("after frame");

        public void Delayed() => log.Add("delayed call");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging keeps the routine's start out of the log; a label means
                // the scheduler resumed it.
                yield return null;
                log.Add("routine");
            }
        }

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add("end of frame");
            }
        }
    }

    [Fact]
    public void AFramesPhasesRunInOrder()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        // a trigger zone with the recorder, and a body that is moved into it after the first frame
        var zone = engine.CreateObject("Zone");
        zone.AddComponent(new SphereCollider { radius = 1f, isTrigger = true });
        var recorder = zone.AddComponent<PhaseRecorder>();
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        // With no gravity and a kinematic body, the ball moves only when the test places it.
        ball.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        engine.Draw = () => recorder.log.Add("draw");

        var frames = new List<string[]>();
        for (int i = 0; i < 3; i++)
        {
            // The radii add up to 1.5, so the ball is clear of the zone at distance 10 and
            // overlaps it at the centre.
            if (i == 1) ball.Transform.Position = Vector3.Zero;
            recorder.log.Clear();
            // one fixed step a frame
            engine.Step(Clock.FixedDeltaTime);
            // The copy is needed because the next pass clears the same list.
            frames.Add(recorder.log.ToArray());
        }

        // a behaviour's physics steps begin once it has had its first frame
        Assert.Equal(new[]
        {
            "first frame", "frame", "routine", "delayed call", "tween", "after frame", "draw", "end of frame",
        }, frames[0]);
        Assert.Equal(new[]
        {
            "physics step", "trigger entry", "frame", "routine", "delayed call", "tween", "after frame", "draw", "end of frame",
        }, frames[1]);
        // The ball is still inside, and staying there does not report a second entry.
        Assert.Equal(new[]
        {
            "physics step", "frame", "routine", "delayed call", "tween", "after frame", "draw", "end of frame",
        }, frames[2]);
    }
}
