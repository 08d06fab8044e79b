/*
 * Checks which state an Animator ends up in for given parameters, triggers and exit times. The
 * battle and merge controllers are tested as loaded from content, while condition kinds and exit
 * times use small controllers built in code with zero-length transitions, so a change of state
 * shows without a fade. Tests spawn a character, apply a script or set parameters, step the host
 * and compare the current state; some count StateEntered events to tell a restart from staying
 * put. The timings rely on the test clip "One" lasting one second.
 */
using ArcSquad.Platform.Animation;
using static ArcSquad.Game.Tests.Animation.AnimatorTestKit;

namespace ArcSquad.Game.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Each script entry gets its own frame, so "Run; !Run" really enters Run before returning. Run
    /// outranks Aim whichever was set first, a shot or hit returns within 0.5 seconds to the state
    /// the bools call for, and a death ignores whatever follows, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("", "Idle")]
    [InlineData("Run", "Run")]
    [InlineData("Run; !Run", "Idle")]
    [InlineData("Aim", "Aim")]
    [InlineData("Aim; !Aim", "Idle")]
    [InlineData("Run; Aim", "Run")]
    [InlineData("Run; Aim; !Run", "Aim")]
    [InlineData("Aim; Run", "Run")]
    [InlineData("Shoot!", "Shoot")]
    [InlineData("Shoot!; 0.5s", "Idle")]
    [InlineData("Aim; Shoot!; 0.5s", "Aim")]
    [InlineData("Run; Shoot!; 0.5s", "Run")]
    [InlineData("Run; Hit!", "Hit")]
    [InlineData("Run; Hit!; 0.5s", "Run")]
    [InlineData("Aim; Hit!; 0.5s", "Aim")]
    [InlineData("DeathA!", "Death1")]
    [InlineData("Run; DeathB!", "Death2")]
    [InlineData("Aim; Shoot!; DeathC!", "Death3")]
    [InlineData("Hit!; DeathD!", "Death4")]
    [InlineData("Run; DeathA!; 1s; !Run; Hit!; Shoot!; Aim; 2s", "Death1")]
    public void TheBattleControllerFollowsItsParameters(string script, string expected)
    {
        var (host, animator) = Spawn(BattleController());
        // This frame lets the animator settle in Idle, which is also the whole test for the empty
        // script.
        host.Step();
        Run(host, animator, script);
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.True(animator.IsInState(expected));
    }

    /// <summary>
    /// Greater is strict: F=0.6 leaves A, but F=0.5 equals the threshold and stays.
    /// </summary>
    [Theory]
    [InlineData("", "A")]
    [InlineData("F=0.6", "FHigh")]
    [InlineData("F=0.5", "A")]
    [InlineData("F=-0.6", "FLow")]
    [InlineData("I=3", "IThree")]
    [InlineData("I=-1", "INegative")]
    [InlineData("I=11", "IBig")]
    [InlineData("I=5", "IOther")]
    [InlineData("!B", "BOff")]
    [InlineData("T!", "Triggered")]
    public void ConditionsTestFloatsIntsBoolsAndTriggers(string script, string expected)
    {
        var c = Controller(new[] { "A", "FHigh", "FLow", "IThree", "INegative", "IBig", "IOther", "BOff", "Triggered" });
        c.parameters.Add(new AnimatorParameter { name = "F", kind = AnimatorParameterKind.Float });
        c.parameters.Add(new AnimatorParameter { name = "I", kind = AnimatorParameterKind.Int });
        // B starts true so that its False condition holds only after "!B"; otherwise the empty
        // script would not stay in A.
        c.parameters.Add(new AnimatorParameter { name = "B", kind = AnimatorParameterKind.Bool, defaultBool = true });
        c.parameters.Add(new AnimatorParameter { name = "T", kind = AnimatorParameterKind.Trigger });
        c.transitions.Add(When("A", "FHigh", Is("F", AnimatorConditionMode.Greater, 0.5f)));
        c.transitions.Add(When("A", "FLow", Is("F", AnimatorConditionMode.Less, -0.5f)));
        c.transitions.Add(When("A", "IThree", Is("I", AnimatorConditionMode.Equal, 3)));
        c.transitions.Add(When("A", "INegative", Is("I", AnimatorConditionMode.Less, 0)));
        c.transitions.Add(When("A", "IBig", Is("I", AnimatorConditionMode.Greater, 10)));
        c.transitions.Add(When("A", "IOther", Is("I", AnimatorConditionMode.NotEqual, 0)));
        c.transitions.Add(When("A", "BOff", Is("B", AnimatorConditionMode.False)));
        c.transitions.Add(When("A", "Triggered", Is("T")));
        var (host, animator) = Spawn(c, TestClips.Library());
        host.Step();
        Run(host, animator, script);
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Empty(c.Validate(TestClips.Library()));
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumed()
    {
        var (host, animator) = Spawn(BattleController());
        var entered = new List<string>();
        animator.StateEntered += (_, s) => entered.Add(s);
        host.Step();
        animator.SetTrigger("Shoot");
        // A trigger is a flag, not a counter, so setting it twice still gives one entry into
        // Shoot.
        animator.SetTrigger("Shoot");
        host.Step(5);
        Assert.Equal(new[] { "Shoot" }, entered);
        Assert.False(animator.GetBool("Shoot"));
    }

    [Fact]
    public void AResetTriggerNeverFiresAndAnUnusableOneWaits()
    {
        var (host, animator) = Spawn(BattleController());
        host.Step();
        animator.SetTrigger("Shoot");
        animator.ResetTrigger("Shoot");
        host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Death1 has no use for Hit, so the trigger stays pending and GetBool reads it as true a
        // second later.
        Run(host, animator, "DeathA!; Hit!; 1s");
        Assert.Equal("Death1", animator.CurrentStateName);
        Assert.True(animator.GetBool("Hit"));
    }

    [Fact]
    public void AnyStateTransitionsRestartTheirTargetOnlyWhenAllowed()
    {
        var (host, battle) = Spawn(BattleController());
        var deaths = 0;
        battle.StateEntered += (_, s) => deaths += s == "Death1" ? 1 : 0;
        // The second DeathA arrives while Death1 is already playing and must not enter it again;
        // the merge controller's PutAway below does restart, giving two entries.
        Run(host, battle, "DeathA!; 0.2s; DeathA!; 0.2s");
        Assert.Equal(1, deaths);

        var (host2, merge) = Spawn(MergeBoardController());
        var putAways = 0;
        merge.StateEntered += (_, s) => putAways += s == "PutAway" ? 1 : 0;
        Run(host2, merge, "PutAway!; 0.1s; PutAway!; 0.1s");
        Assert.Equal(2, putAways);
    }

    [Theory]
    [InlineData(0.45f, "A")]
    [InlineData(0.55f, "B")]
    public void AnExitTimeWaitsForTheNormalisedTime(float seconds, string expected)
    {
        var c = Controller(new[] { "A", "B" });
        c.transitions.Add(new AnimatorTransition { from = "A", to = "B", hasExitTime = true, exitTime = 0.5f, duration = 0f });
        var (host, animator) = Spawn(c, TestClips.Library());
        // With the exit at half of a one-second clip, 0.45 seconds falls short and 0.55 is past
        // it.
        host.StepSeconds(seconds);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void OnALoopAnExitTimeBelowOneComesRoundOncePerLoop()
    {
        var c = Controller(new[] { "A", "B" });
        c.parameters.Add(new AnimatorParameter { name = "Go", kind = AnimatorParameterKind.Bool });
        var t = When("A", "B", Is("Go"));
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        c.transitions.Add(t);
        var (host, animator) = Spawn(c, TestClips.Library());
        // Go is set at 0.7, after the first loop's exit point. At 1.4 the second loop is only at
        // 0.4, so A still plays; at 1.6 it has passed 1.5 and B follows.
        host.StepSeconds(0.7f);
        animator.SetBool("Go", true);
        host.StepSeconds(0.7f);
        Assert.Equal("A", animator.CurrentStateName);
        host.StepSeconds(0.2f);
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void OnAOneShotStateAReachedExitTimeStaysReached()
    {
        // The last argument makes A play once instead of looping.
        var c = Controller(new[] { "A", "B" }, "One", "A");
        c.parameters.Add(new AnimatorParameter { name = "Go", kind = AnimatorParameterKind.Bool });
        var t = When("A", "B", Is("Go"));
        t.hasExitTime = true;
        c.transitions.Add(t);
        var (host, animator) = Spawn(c, TestClips.Library());
        host.StepSeconds(2f);
        Assert.Equal("A", animator.CurrentStateName);
        // Normalised time keeps counting past 1 after the clip has ended, so the exit time is
        // still met when Go arrives.
        Assert.True(animator.NormalizedTime > 1.9f);
        Run(host, animator, "Go");
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void AnExitTimeAboveOneCountsLoops()
    {
        var c = Controller(new[] { "A", "B" });
        // An exit time of 2.5 lies halfway through the third loop: 2.4 seconds is too early, 2.6
        // is past it.
        c.transitions.Add(new AnimatorTransition { from = "A", to = "B", hasExitTime = true, exitTime = 2.5f, duration = 0f });
        var (host, animator) = Spawn(c, TestClips.Library());
        host.StepSeconds(2.4f);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 2.3f, 2.45f);
        host.StepSeconds(0.2f);
        Assert.Equal("B", animator.CurrentStateName);
    }
}
