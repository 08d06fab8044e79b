/*
 * Checks that a scene of shipped boss templates runs without allocating managed memory per frame.
 * It sets up three bosses aiming at a moving squad, a tank shell in flight, repeated recoil kicks
 * and ground marks, plays some frames to warm up, then compares the thread's allocation counter
 * before and after a second run.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Bosses;

public class BossAllocationTests : GameTest
{
    [Fact]
    public void BossesAimingAShellInFlightKicksAndGroundMarksAllocateNothingPerFrame()
    {
        var library = ShippedContent.Open();
        var host = new HeadlessHost(6);
        // The tank's low bulletSpeed keeps its shell in the air through both runs; a shell that
        // landed would leave its flight unmeasured, which the IsAlive check guards against.
        host.LoadYamlScene("""
            objects:
              - { name: Ground, components: [ { type: NavigationSurface, size: [60, 0, 60] } ] }
              - template: Templates/Battle/Squad
                id: squad
                position: [0, 0, 16]
                rotation: [0, 180, 0]
                overrides:
                  - { type: PlayerSpawner, spawnAtStart: true }
              - template: Templates/Bosses/Tank
                id: tank
                position: [-8, 0, 0]
                rotation: [0, 180, 0]
                overrides:
                  - { type: Tank, target: "@squad", bulletSpeed: 0.5 }
              - template: Templates/Bosses/RocketThrower
                position: [0, 0, 0]
                rotation: [0, 180, 0]
                overrides:
                  - { type: RocketThrower, target: "@squad" }
              - template: Templates/Bosses/Shotgun
                position: [8, 0, 0]
                rotation: [0, 180, 0]
                overrides:
                  - { type: Shotgun, target: "@squad" }
            """, library);
        var tank = host.Engine.FindObjectOfType<Tank>()!;
        var squad = host.Engine.FindObjectOfType<PlayerController>()!;
        for (int i = 0; i < 6; i++)
            host.Engine.Instantiate(library.LoadTemplate("Templates/Bosses/Shots/Crosshair")!, new Vector3(-6f + 2.4f * i, 0.3f, 10f), Quaternion.Identity);
        host.Engine.Instantiate(library.LoadTemplate("Templates/Bosses/Effects/Scorch")!, new Vector3(0f, 0.3f, 8f), Quaternion.Identity);
        tank.Attack();
        host.StepSeconds(2.2f);
        Assert.NotNull(tank.currentBullet);

        // The counter carries on across both calls of Play, so the sway stays smooth. Kicks fall
        // on frames 0 and 50 in the warm-up and on 100, 150 and 200 in the measured run.
        int frame = 0;
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                // the squad strolls from side to side, so that every boss keeps turning
                squad.Transform.Position = new Vector3(6f * MathF.Sin(frame * 0.02f), 0f, 16f);
                if (frame % 50 == 0) tank.GetComponent<Recoil>()!.Kick();
                host.Step();
            }
        }

        // One-time costs, such as first calls and buffers growing, are paid here, outside the
        // measured stretch.
        Play(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(150);
        // Read before the assertions so that their own allocations are not counted. The counter
        // covers only the calling thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(tank.currentBullet!.IsAlive, "the shell is still in flight");
        Assert.Equal(0, allocated);
    }
}
