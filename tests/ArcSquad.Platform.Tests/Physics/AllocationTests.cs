/*
 * Measures the managed memory that a busy physics step allocates and expects none. The scene mixes
 * static posts, ten kinematic carriers with ten trigger spheres each, and falling boxes, so the
 * step has contacts and trigger pairs to handle. A first run lets one-off allocations happen, and
 * only the run after it is counted.
 */
using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Physics;

public class AllocationTests
{
    private sealed class Counter : Behaviour
    {
        [Runtime] public int entries;

        protected internal override void OnTriggerEnter(Collider other) => entries++;
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        for (int i = 0; i < 20; i++) f.Box($"Post{i}", new Vector3(i * 2f - 20f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var carriers = new List<SceneObject>();
        var counter = new Counter();
        f.Object("Counter", Vector3.Zero).AddComponent(counter);
        for (int c = 0; c < 10; c++)
        {
            var carrier = f.Object($"Carrier{c}", new Vector3(-20f, 1f, c * 0.3f));
            carrier.AddComponent(new PhysicsBody { isKinematic = true });
            for (int k = 0; k < 10; k++)
            {
                var shot = f.Sphere($"Shot{c}.{k}", carrier.Transform.Position + new Vector3(k * 0.3f, 0f, 0f), 0.2f, trigger: true, parent: carrier.Transform);
                shot.SceneObject.AddComponent(new Counter());
            }
            carriers.Add(carrier);
        }
        // debris: some resting, some tumbling
        for (int i = 0; i < 10; i++) PhysicsFixture.Body(f.Box($"Debris{i}", new Vector3(i - 5f, 0.5f + i * 0.3f, 4f), new Vector3(0.4f, 0.4f, 0.4f)));

        float t = 0f;
        // The time t is shared by both runs, so the measured one continues the sweep: each carrier
        // swings between x = -20 and 20, shifted in phase by its index.
        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                t += PhysicsFixture.Step;
                for (int c = 0; c < carriers.Count; c++)
                    carriers[c].Transform.Position = new Vector3(-20f + 40f * (0.5f + 0.5f * MathF.Sin(t * 0.7f + c)), 1f, c * 0.3f);
                f.World.Step(PhysicsFixture.Step);
            }
        }
        Run(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would prove little if no trigger were overlapping at the end.
        Assert.True(f.World.TriggerOverlapCount > 0);
        Assert.Equal(0, allocated);
    }
}
