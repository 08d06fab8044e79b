using System.Numerics;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Navigation;

public class NavigationAllocationTests
{
    /// <summary>Walks its agent back and forth between two goals.</summary>
    private sealed class Shuttle : Behaviour
    {
        public NavigationAgent? agent;
        public Vector3 a;
        public Vector3 b;
        [Runtime] public bool towardsB;

        protected internal override void OnFrame()
        {
            // An agent without a way gets a new order too, so one whose order failed tries its
            // other goal on the next frame.
            if (agent == null || (agent.hasPath && agent.remainingDistance > 0.01f)) return;
            towardsB = !towardsB;
            agent.SetDestination(towardsB ? b : a);
        }
    }

    [Fact]
    public void WalkingRefindingWaysAndAMovingObstacleAllocateNothingOnceWarm()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 40);
        for (int i = 0; i < 6; i++) nav.Box(new Vector3(i % 2 == 0 ? -4 : 4, 0, -15 + i * 6), new Vector3(6, 1, 1));
        var slider = nav.Cylinder(new Vector3(0, 0, 0), 1f);
        for (int i = 0; i < 40; i++)
        {
            var agent = nav.Agent(new Vector3(-8 + i % 8 * 2, 0, -18));
            var shuttle = agent.SceneObject.AddComponent<Shuttle>();
            shuttle.agent = agent;
            shuttle.a = agent.Transform.Position;
            shuttle.b = new Vector3(8 - i % 8 * 2, 0, 18 - i / 8);
        }

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // 4 s to and fro across the middle of the ground
                float t = nav.Engine.Clock.FrameCount % 240 / 240f;
                slider.Transform.Position = new Vector3(MathF.Sin(t * MathF.Tau) * 8f, 0, 0);
                nav.Host.Step();
            }
        }

        Frames(720);
        // the fewest bytes of three windows: a per-frame cost shows in all of them, a one-off (the runtime's own
        // work on a loaded machine) in one
        long fewest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(100);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
