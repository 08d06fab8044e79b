/*
 * Runs two saws, one reversing and one smoothed round a closed loop, beside a flowing acid pipe,
 * and requires that 100 frames allocate nothing on the test's thread.
 */
namespace ArcSquad.Game.Tests.Hazards;

/// <summary>Running hazards cost no garbage per frame.</summary>
public class HazardAllocationTests : HazardScene
{
    [Fact]
    public void SawsOnTheirRailsAndADosingPipeAllocateNothingPerFrame()
    {
        Load("""
            objects:
              - { template: Templates/Hazards/SawTrack, name: A, overrides: [ { path: Saw, type: GuidewayWalker, moveType: Reverse, speed: 3 } ] }
              - { template: Templates/Hazards/SawTrack, name: B, position: [0, 0, 4], overrides: [ { type: Guideway, closedLoop: true, points: [[0, 1, 0], [3, 1, 0], [3, 1, 3]] }, { path: Saw, type: GuidewayWalker, moveType: Loop, speed: 2, moveSmoothing: true } ] }
              - { template: Templates/Hazards/AcidPipe, name: Pipe, position: [8, 0, 0] }
            """);
        Get<ArcSquad.Game.Hazards.AcidPipe>("Pipe").StartAcid();
        // These frames let start-up work and first-time allocations happen before the counter is
        // read.
        Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(100);
        // The difference is taken before the failure message is built, as that string allocates
        // too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 100 frames");
    }
}
