/*
 * Checks how an Animator plays, switches and reports on its controller, using real controller
 * assets and small ones built in code. Most tests spawn a character with the kit's Spawn, drive it
 * with scripts or direct calls, step the host, and read back the state name, normalised time, pose
 * or log. Some assertions deliberately follow a call with no step between, which pins down that
 * the change is immediate. Clips from the test library are used where exact timing matters.
 */
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Services;
using static ArcSquad.Game.Tests.Animation.AnimatorTestKit;

namespace ArcSquad.Game.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Fact]
    public void SpeedZeroFreezesTimeAndPose()
    {
        var (host, animator) = Spawn(BattleController());
        Run(host, animator, "Run; 0.4s");
        animator.speed = 0f;
        // One frame passes at speed zero before the snapshot, so the 30 frames after it are
        // compared with a frame already played at that speed.
        host.Step();
        float time = animator.NormalizedTime;
        var pose = TestCharacter.Snapshot(animator);
        host.Step(30);
        Assert.Equal(time, animator.NormalizedTime);
        Assert.Equal(pose, TestCharacter.Snapshot(animator));
    }

    [Fact]
    public void SpeedTwoPlaysTwiceAsFast()
    {
        var c = Controller(new[] { "A" });
        var (host, normal) = Spawn(c, TestClips.Library());
        var fast = TestCharacter.WithAnimator(c, "Fast");
        // Both animators resolve the clip from the same library, so speed is the only difference
        // between them.
        fast.Clips = normal.Clips;
        fast.speed = 2f;
        host.Engine.Spawn(fast.SceneObject);

        host.Step(12);
        Assert.Equal(2f * normal.NormalizedTime, fast.NormalizedTime, 4);
        var fastPose = TestCharacter.Snapshot(fast);
        // The fast pose was taken after 12 frames and the normal one after 24, so both stand at
        // the same clip time and must match.
        host.Step(12);
        var normalPose = TestCharacter.Snapshot(normal);
        Assert.True(Rotations.Angle(fastPose[(int)RigPart.Body].Rotation, normalPose[(int)RigPart.Body].Rotation) < 0.05f);
    }

    [Fact]
    public void AStateSpeedMultipliesThePlaybackSpeed()
    {
        var c = Controller(new[] { "A" });
        c.states[0].speed = 0.5f;
        var (host, animator) = Spawn(c, TestClips.Library());
        animator.speed = 2f;
        // The speeds multiply to 0.5 x 2 = 1, so half a second brings the one-second clip to 0.5.
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, animator.NormalizedTime, 2);
    }

    [Fact]
    public void SwappingControllersRestartsInTheDefaultStateAndKeepsMatchingParameters()
    {
        var battle = BattleController();
        var merge = MergeBoardController();
        var (host, animator) = Spawn(battle);
        Run(host, animator, "Run; Aim; 0.3s");
        Assert.Equal("Run", animator.CurrentStateName);

        // The switch happens in the assignment itself: the next four assertions run without a
        // step. Run and Aim survive because both controllers declare them as bools.
        animator.Controller = merge;
        Assert.Equal("MergeIdle", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.GetBool("Run"));
        Assert.True(animator.GetBool("Aim"));
        Run(host, animator, "Picked!; 0.3s");
        Assert.Equal("Picked", animator.CurrentStateName);

        animator.controller = battle; // a plain field write is noticed too
        Assert.Equal("Idle", animator.CurrentStateName);
        // The restarted Idle still sees Run as true, so one step is enough to leave it.
        host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void ParametersMissingFromTheNewControllerOrOfAnotherKindStartAtTheirDefault()
    {
        var first = Controller(new[] { "A" });
        first.parameters.Add(new AnimatorParameter { name = "Speed", kind = AnimatorParameterKind.Float });
        first.parameters.Add(new AnimatorParameter { name = "Level", kind = AnimatorParameterKind.Int });
        var second = Controller(new[] { "B" });
        second.parameters.Add(new AnimatorParameter { name = "Speed", kind = AnimatorParameterKind.Float });
        second.parameters.Add(new AnimatorParameter { name = "Level", kind = AnimatorParameterKind.Bool, defaultBool = true });
        var (host, animator) = Spawn(first, TestClips.Library());
        animator.SetFloat("Speed", 3.5f);
        // Zero would become false if it were converted to the new kind, so reading true below
        // proves that Level took its default instead.
        animator.SetInteger("Level", 0);
        animator.Controller = second;
        Assert.Equal(3.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Level"));
    }

    [Fact]
    public void ATransitionCrossfadesOverItsDurationThenShowsTheClipExactly()
    {
        var (host, animator) = Spawn(BattleController());
        host.Step();
        var leg = animator.Rig[RigPart.LegL]!;
        var rest = leg.LocalRotation;
        // The script gives Run one frame and then waits 0.05 seconds, which stops inside the
        // crossfade.
        Run(host, animator, "Run; 0.05s");
        Assert.True(animator.IsInTransition);

        // the crossfade is between the idle pose (legs at rest) and the run clip at the same time
        var runPose = new Pose();
        new RunClip().Sample(animator.StateTime, runPose);
        float full = Rotations.Angle(rest, runPose[RigPart.LegL].Rotation);
        float now = Rotations.Angle(rest, leg.LocalRotation);
        // Anything between 5% and 95% of the full swing shows a real blend; a leg still at rest or
        // already on the run clip falls outside.
        Assert.InRange(now, 0.05f * full, 0.95f * full);

        host.StepSeconds(0.2f);
        Assert.False(animator.IsInTransition);
        runPose.Reset();
        // The modulo keeps the sample time within one loop, should StateTime have passed the
        // clip's end.
        new RunClip().Sample(animator.StateTime % new RunClip().Length, runPose);
        Assert.True(Rotations.Angle(runPose[RigPart.LegL].Rotation, leg.LocalRotation) < 0.01f);
    }

    [Fact]
    public void ADeactivatedAnimatorStartsOverUnlessToldToKeepItsState()
    {
        var (host, animator) = Spawn(BattleController());
        Run(host, animator, "Run; 0.3s");
        // Switching off and on again without a step resets both the state and the parameters, so
        // Run has to be set again for the second half.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Run"));

        animator.keepStateWhenDeactivated = true;
        Run(host, animator, "Run; 0.3s");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void PlayJumpsToAStateAndUnknownNamesAreLoggedOnce()
    {
        var (host, animator) = Spawn(BattleController());
        // Play takes effect at once, with no step and no transition condition.
        animator.Play("Aim");
        Assert.Equal("Aim", animator.CurrentStateName);
        animator.Play("Dance");
        animator.SetBool("Fly", true);
        animator.SetBool("Fly", true);
        animator.SetBool("Shoot", true);
        Assert.Equal("Aim", animator.CurrentStateName);
        // Four bad calls give three warnings: the second Fly is not repeated, while setting the
        // Shoot trigger as a bool earns a message of its own.
        Assert.Equal(3, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains("no state 'Dance'"));
        Assert.True(host.Log.Contains("no parameter 'Fly'"));
        Assert.True(host.Log.Contains("'Shoot' is a Trigger"));
    }

    [Fact]
    public void FaultyControllerEntriesAreReportedOnceAndTheRestStillPlays()
    {
        var c = Controller(new[] { "A", "B" });
        c.defaultState = "Missing";
        c.states.Add(new AnimatorState { name = "C", clip = "NoSuchClip" });
        c.parameters.Add(new AnimatorParameter { name = "Go", kind = AnimatorParameterKind.Bool });
        c.transitions.Add(When("A", "Nowhere", Is("Go")));
        c.transitions.Add(When("A", "B", Is("Unknown")));
        c.transitions.Add(When("A", "B", Is("Go", AnimatorConditionMode.Greater, 1f)));
        c.transitions.Add(When("A", "B"));
        // This is the only sound transition, and the one that must still work at the end.
        c.transitions.Add(When("A", "B", Is("Go")));
        var clips = TestClips.Library();
        // The six faults are the missing default state, the unknown clip, the unknown target, the
        // unknown parameter, Greater on a bool, and a transition with neither condition nor exit
        // time.
        Assert.Equal(6, c.Validate(clips).Count);

        var (host, animator) = Spawn(c, clips);
        // A second animator on the same controller must not double the errors: the log stays at 6,
        // not 12.
        var other = TestCharacter.WithAnimator(c, "Other");
        other.Clips = clips;
        host.Engine.Spawn(other.SceneObject);
        host.Step();
        Assert.Equal(6, host.Log.Count(LogLevel.Error));
        // With its default state missing, the controller starts in the first one listed.
        Assert.Equal("A", animator.CurrentStateName);
        Run(host, animator, "Go");
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void EditedControllersTakeEffectAfterInvalidate()
    {
        var c = Controller(new[] { "A", "B" });
        var (host, animator) = Spawn(c, TestClips.Library());
        host.Step();
        c.defaultState = "B";
        host.Step();
        Assert.Equal("A", animator.CurrentStateName);
        // The edited default was ignored for a whole frame; only after Invalidate does the next
        // step restart the animator in B.
        c.Invalidate();
        host.Step();
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void WithoutAControllerNothingMovesAndParametersAreIgnored()
    {
        var host = new Platform.Hosting.HeadlessHost();
        var animator = TestCharacter.WithAnimator(null!);
        host.Engine.Spawn(animator.SceneObject);
        animator.SetTrigger("Shoot");
        host.Step(3);
        Assert.Equal("", animator.CurrentStateName);
        Assert.False(animator.GetBool("Shoot"));
        // Setting the trigger, three frames and the reads together leave a single warning.
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }
}
