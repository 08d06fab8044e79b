/*
 * Checks that a busy battle allocates no managed memory per frame once it is warm. Fighters get
 * new targets in turn, patrols walk and the squad runs to and fro, first for a long warm-up and
 * then for a shorter measured stretch of the same play. The counter belongs to the current thread,
 * so work on other threads is not covered.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Battle;

public class FighterAllocationTests : GameTest
{
    [Fact]
    public void SixtyFightersRunningPatrollingAndTheSquadRunningAllocateNothingPerFrame()
    {
        var library = ShippedContent.Open();
        var host = new HeadlessHost(5);
        host.LoadYamlScene("""
            objects:
              - name: Ground
                components:
                  - { type: NavigationSurface, size: [40, 0, 60], cellSize: 0.5 }
              - template: Templates/Battle/Squad
                position: [0, 0, 18]
                rotation: [0, 180, 0]
                # no merge board here to create the members
                overrides:
                  - { type: PlayerSpawner, spawnAtStart: true }
            """, library);
        var units = new List<BaseUnit>();
        string[] looks = { "Templates/Squad/Rifleman", "Templates/Squad/Champion", "Templates/Enemies/EnemyRifleman", "Templates/Enemies/EnemyHeavy" };
        for (int i = 0; i < 50; i++)
        {
            var spot = new Vector3(-12f + (i % 10) * 2.6f, 0f, -10f + (i / 10) * 3f);
            units.Add(host.Engine.Instantiate(library.LoadTemplate(looks[i % looks.Length])!, spot, Quaternion.Identity).GetComponent<BaseUnit>()!);
        }
        for (int i = 0; i < 8; i++)
            host.Engine.Instantiate(library.LoadTemplate("Templates/Enemies/RiflemanPatrol")!, new Vector3(-10f + i * 3f, 0f, -20f), Quaternion.Identity);
        host.Step(2);
        var squad = host.Engine.FindObjectOfType<PlayerController>()!;
        Assert.Equal(2, squad.unitSpawner!.SpawnedAmount);   // the tuning's first squad: 60 fighters in all

        // Shared by both calls of Play, so the measured stretch continues the cycles of the
        // warm-up instead of restarting them.
        int frame = 0;
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                for (int i = 0; i < units.Count; i++)
                {
                    // Staggers the orders by 11 frames per unit over a cycle of 120: unit 0 gets
                    // its target at frame 0, unit 1 at frame 109. Each cycle moves the target one
                    // column on, so a unit never gets the same spot twice running.
                    int phase = (frame + i * 11) % 120;
                    if (phase == 0) units[i].SetTarget(new Vector3(-12f + ((i + frame / 120) % 10) * 2.6f, 0f, -10f + (i / 10) * 3f + (frame / 120 % 2) * 1.5f));
                }
                if (frame % 240 == 0) Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, frame % 480 == 0 ? 6f : 18f));
                host.Step();
            }
        }

        Play(1440);   // every way, list and pool has grown to what this play needs
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 480 frames hold four orders for each of the fifty units and both legs of the squad's
        // run.
        Play(480);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
