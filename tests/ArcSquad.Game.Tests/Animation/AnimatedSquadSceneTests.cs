/*
 * Builds a headless scene of units cloned from one template, each pairing an Animator with a Mover
 * that copies its running flag into the animator's Run bool. One test takes three units through
 * idling, running, shooting and dying, and the other measures heap allocation while twenty play.
 * Both get their host and squad from Scene, then alternate flag or trigger writes with host steps,
 * because the states are read only after a step has acted on the writes.
 */
using System.Numerics;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>A squad of animated units cloned from one template, driven the way game code drives them.</summary>
public class AnimatedSquadSceneTests
{
    /// <summary>Moves its unit forward while <see cref="running"/> and keeps the animator's Run in step, as a unit's mover would.</summary>
    private sealed class Mover : Behaviour
    {
        public Animator? animator;
        [Runtime] public bool running;

        protected override void OnFrame()
        {
            animator?.SetBool("Run", running);
            // At 2 units per second, one second of running covers about 2 units, which clears the
            // 1.5 the squad test asks for.
            if (running) Transform.LocalPosition += new Vector3(0f, 0f, 2f * World.Clock.FrameDeltaTime);
        }
    }

    private static (HeadlessHost Host, List<Mover> Squad) Scene(int count)
    {
        var host = new HeadlessHost();
        var battle = AnimatorTestKit.BattleController();
        var squad = new List<Mover>();
        host.LoadScene("Squad", (engine, scene) =>
        {
            // The template itself never joins the scene; only its clones become roots.
            var template = TestCharacter.Build("Member");
            var animator = new Animator { controller = battle };
            template.AddComponent(animator);
            template.AddComponent(new Mover { animator = animator });
            for (int i = 0; i < count; i++)
            {
                var member = ObjectCloner.Clone(template);
                // Three members stand at x = -1.5, -0.5 and 0.5.
                member.Transform.LocalPosition = new Vector3(i - count / 2f, 0f, 0f);
                scene.AddRoot(member);
                squad.Add(member.GetComponent<Mover>()!);
            }
        });
        return (host, squad);
    }

    [Fact]
    public void TheSquadRunsStopsShootsAndAMemberDiesLying()
    {
        var (host, squad) = Scene(3);
        host.Step();
        foreach (var m in squad)
        {
            Assert.Same(m.SceneObject, m.animator!.SceneObject); // the clone's reference points at its own animator
            Assert.Equal("Idle", m.animator.CurrentStateName);
        }

        foreach (var m in squad) m.running = true;
        host.StepSeconds(1f);
        foreach (var m in squad)
        {
            Assert.Equal("Run", m.animator!.CurrentStateName);
            Assert.True(m.Transform.Position.Z > 1.5f);
        }

        foreach (var m in squad) m.running = false;
        host.StepSeconds(0.5f);
        foreach (var m in squad) m.animator!.SetTrigger("Shoot");
        // Member 1 now holds Shoot and DeathB in the same frame, and the death has to win.
        squad[1].animator!.SetTrigger("DeathB");
        host.Step();
        Assert.Equal("Shoot", squad[0].animator!.CurrentStateName);
        Assert.Equal("Death2", squad[1].animator!.CurrentStateName);

        host.StepSeconds(2f);
        Assert.Equal("Idle", squad[0].animator!.CurrentStateName);
        Assert.Equal("Idle", squad[2].animator!.CurrentStateName);
        var corpse = squad[1].animator!.Rig[RigPart.Model]!;
        Assert.True(Vector3.Dot(corpse.Up, Vector3.UnitZ) > 0.9f, "fell forward, head ahead");
        Assert.True(squad[0].animator!.Rig[RigPart.Model]!.Up.Y > 0.99f, "the others stand");
    }

    [Fact]
    public void PlayAllocatesNothingPerFrame()
    {
        var (host, squad) = Scene(20);
        host.StepSeconds(0.5f);
        // Each warm-up round covers one full 50-frame cycle of running, shots and hits, so
        // one-time allocations are over before the measurement starts.
        for (int round = 0; round < 2; round++) Play(host, squad, 50);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(host, squad, 100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Frames of running and standing with shots and hits in between, every member out of step.</summary>
    private static void Play(HeadlessHost host, List<Mover> squad, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < squad.Count; i++)
            {
                var m = squad[i];
                // The offset of 7 frames per member spreads the squad: at frame 0, member 3 is at
                // phase 21 and member 8 at 56 % 50 = 6. Shots and hits fall in the standing half.
                int phase = (f + i * 7) % 50;
                m.running = phase < 25;
                if (phase == 30) m.animator!.SetTrigger("Shoot");
                if (phase == 40) m.animator!.SetTrigger("Hit");
            }
            host.Step();
        }
    }
}
