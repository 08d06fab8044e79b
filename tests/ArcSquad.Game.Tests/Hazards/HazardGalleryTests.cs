/*
 * Plays the gallery scene without any input and checks what its props do to each other and to the
 * figures around them. The constructor loads the scene, and xUnit creates a new instance for each
 * test, so every test starts from the scene's beginning. Tests wait with StepUntil for an event,
 * then step a fixed time or look up objects by name to check what followed. Frame limits are
 * written as 60 × seconds.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>The hazard gallery scene plays by itself: its demo balls set the props off in their designed order.</summary>
public class HazardGalleryTests : HazardScene
{
    public HazardGalleryTests()
    {
        Engine.LoadSceneNow("Gallery/Hazards");
    }

    private bool Dead(string name) => Get<DamageTaker>(name).IsDead;

    private bool AllDead(params string[] names) => names.All(Dead);

    [Fact]
    public void TheButtonOpensTheAcidWhichMeltsTheGroupInItsPuddle()
    {
        // The cap is found through its own button and kept, as the later checks need the same
        // object's material and position.
        var cap = Obj("AcidButton").Transform.Find("Cap")!.SceneObject;
        StepUntil(() => Dead("Bather1"), "the acid reaches the bathers", 60 * 4);
        Assert.Equal("Materials/Hazards/ButtonPushed", cap.GetComponent<MeshRenderer>()!.SharedMaterial!.assetPath);
        Assert.True(AllDead("Bather1", "Bather2", "Bather3"));
        Assert.NotNull(Engine.Find("Puddle"));

        StepSeconds(3.1f);
        // Height -2 shows that the dead bather has sunk through the ground, while Sentry2 is still
        // alive.
        Assert.Equal(-2f, Obj("Bather2").Transform.Position.Y, 2);
        Assert.False(Dead("Sentry2"));
        Assert.Equal(0.085f, cap.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void AShotTurnedByTheMirrorSetsOffTheFirstTntWhichSetsOffTheSecondWhichKillsTheGroupBesideIt()
    {
        var shot = Get<Projectile>("Shot");
        StepUntil(() => shot.reflected, "the mirror turns the shot", 60 * 6);
        // On being turned the shot drops its parent, so from here it flies along its own heading,
        // now world +x.
        Assert.Null(shot.Transform.Parent);
        Assert.True(Vector3.Distance(Vector3.UnitX, shot.Transform.Forward) < 1e-3f, $"heading {shot.Transform.Forward}");

        StepUntil(() => Get<ExplosiveBox>("Tnt1").Exploded, "the shot reaches the first box", 60);
        // a turned shot hits nothing itself any more: the box's own volume went off as it passed
        Assert.True(shot.SceneObject.IsAlive);
        // The guards must outlive the first blast; otherwise the deaths checked below would not
        // prove that the second box killed them.
        Assert.False(Dead("Guard1"));
        StepUntil(() => Engine.Find("Tnt2") == null, "the second box goes off", 60);
        Assert.True(AllDead("Guard1", "Guard2", "Guard3"));
        Assert.Null(Engine.Find("Tnt1"));
        Assert.False(Dead("Bather1"));
        Assert.False(Dead("SawVictim"));
    }

    [Fact]
    public void TheCrateBurstsAndItsPlanksAreGoneSevenSecondsLater()
    {
        var crate = Get<DestructiveBox>("Crate");
        StepUntil(() => !crate.CanDestruct, "the crate bursts", 60 * 5);
        // Looking at 6.9 s and again at 7.1 s brackets the removal at seven seconds without
        // depending on the exact frame.
        StepSeconds(6.9f);
        Assert.NotNull(Engine.Find("Crate"));
        StepSeconds(0.2f);
        Assert.Null(Engine.Find("Crate"));
    }

    [Fact]
    public void TheWallBreaksLapByLap()
    {
        var wall = Get<DestructableWall>("BrickWall");
        var hits = new List<(int Left, float Time)>();
        // The condition also samples the wall: it runs again and again while frames pass and notes
        // each new hit count with its time. The first entry is the untouched count of 5, not a
        // hit, so the intervals below start at index 2. Five hits span four laps, 10 s, which
        // leaves 4 s of the limit for the first one.
        StepUntil(() =>
        {
            if (hits.Count == 0 || hits[^1].Left != wall.hitAmountToDestroy) hits.Add((wall.hitAmountToDestroy, Engine.Clock.Time));
            return wall.hitAmountToDestroy == 0;
        }, "the wall is broken", 60 * 14);
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, hits.Select(h => h.Left).ToArray());
        // one hit a lap of the breaker ball (15 units at 6 a second)
        for (int i = 2; i < hits.Count; i++) Assert.Equal(2.5f, hits[i].Time - hits[i - 1].Time, 1);
        Assert.Null(Obj("BrickWall").GetComponent<ArcSquad.Platform.Physics.Collider>());
    }

    [Fact]
    public void SawsRunTheirRailsHurtWhoStandsInTheWayAndSinkWhenTheirStageIsCleared()
    {
        StepUntil(() => Dead("SawVictim"), "the back-and-forth saw fells its victim", 60 * 8);
        Assert.False(Dead("Sentry1"));

        // The saw objects are collected while they still run, since the next wait recognises a
        // cleared stage by their walkers being gone.
        var saws = new[] { "SawBackAndForth", "SawLoop", "SawOnce" }.Select(n => Obj(n).Transform.Find("Saw")!.SceneObject).ToList();
        Assert.All(saws, s => Assert.NotNull(s.GetComponent<GuidewayWalker>()));
        StepUntil(() => saws.All(s => s.GetComponent<GuidewayWalker>() == null), "stage 1 is cleared", 60 * 12);
        Assert.True(AllDead("Guard1", "Guard2", "Guard3"));
        Assert.All(saws, s => Assert.False(s.GetComponent<Saw>()!.rotate));
        StepSeconds(1.1f);
        // The blades ride at height 1 and sink by 5, which ends at -4.
        Assert.All(saws, s => Assert.Equal(-4f, s.Transform.Position.Y, 2));
        // the once-only saw had parked at its end before
        Assert.Equal(7f, saws[2].Transform.Position.X, 3);
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ThePatrolIsTurnedAtEveryCornerEveryRound()
    {
        var runner = Obj("Patrol").Transform.Find("Runner")!;
        var headings = new List<int>();
        StepUntil(() =>
        {
            float yaw = Rotations.Wrap360(runner.EulerAngles.Y);
            // Rounding picks the nearest quarter turn, and % 4 folds a full turn back to 0: yaw
            // 359.8 rounds to 4 and gives corner 0.
            int corner = (int)MathF.Round(yaw / 90f) % 4 * 90;
            // Only yaws within half a degree of a corner count, which skips the angles passed in
            // mid-turn; DeltaAngle treats 359.8 and 0 as 0.2 apart. A heading held over many
            // frames is noted once.
            if (MathF.Abs(Rotations.DeltaAngle(yaw, corner)) < 0.5f && (headings.Count == 0 || headings[^1] != corner)) headings.Add(corner);
            // Nine headings are the starting one plus two rounds of four corners.
            return headings.Count >= 9;
        }, "two rounds of corners", 60 * 20);
        // it starts facing +z, is turned east at its first corner, then north, west, south and round again
        Assert.Equal(new[] { 0, 90, 0, 270, 180, 90, 0, 270, 180 }, headings);
    }
}
