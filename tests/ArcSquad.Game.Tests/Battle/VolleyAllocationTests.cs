/*
 * Fires one large volley, lets it settle in flight, and requires the thread's allocated byte count
 * to stay the same over 100 further frames.
 */
using System.Numerics;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Battle;

public class VolleyAllocationTests : GameTest
{
    [Fact]
    public void AVolleyInFlightAllocatesNothingPerFrame()
    {
        var field = new BattleField();
        // Ten shooters with 12 bullets each give the 120 children expected on the carrier.
        for (int level = 0; level < 3; level++) field.World.Settings.playerUnits[level].bulletAmount = 12;
        var enemies = new Vector3[10];
        for (int i = 0; i < enemies.Length; i++) enemies[i] = new Vector3(-20f + i * 4f, 0f, 15f); // beside the path
        field.Load(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0 }, enemies, aim =>
        {
            // A 30 s flight outlasts the roughly 3.2 s stepped here, so no bullet lands during the
            // measurement.
            aim.bulletParabolaDuration = 30f;
            aim.bulletDelay = 0.02f;
        });
        field.AllowShooting();
        field.Tap(new Vector2(field.Engine.Screen.Width * 0.5f + 40f, 400f));
        field.World.StepSeconds(1f);
        var carrier = Assert.Single(field.Carriers());
        Assert.Equal(120, carrier.Transform.ChildCount);

        // These frames absorb first-run allocations before the first reading.
        field.World.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        field.World.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(120, carrier.Transform.ChildCount);
        Assert.Equal(0, allocated);
    }
}
