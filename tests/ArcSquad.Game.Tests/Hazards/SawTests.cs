/*
 * Checks whom a saw hurts, how it spins, how it rides its track and what stopping it does.
 * LoadStandingSaw puts a fixed blade among three fighters parked at z = 8, and PassThrough takes
 * one of them in and out so that each pass is a single entry. The track tests load the template
 * with the rail and let the saw come to the fighter. Health left over from 300 tells how often the
 * blade has hit.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>The saw template, standing and on its track, among fighters without bodies (as the squad's are).</summary>
public class SawTests : HazardScene
{
    /// <summary>
    /// The fighters differ only in layer and place, so any difference in damage comes from the
    /// layer. The two leading spaces line the entries up with the scene's object list.
    /// </summary>
    private const string Fighters = """
          - { name: Enemy, layer: Enemy, position: [0, 0, 8], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: 300 } ] }
          - { name: Member, layer: Player, position: [3, 0, 8], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: 300 } ] }
          - { name: Bystander, layer: Default, position: [6, 0, 8], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: 300 } ] }
        """;

    private Saw Blade => Get<Saw>("Saw");

    private float Health(string name) => Get<DamageTaker>(name).health;

    private void LoadStandingSaw()
    {
        Load($$"""
            objects:
              - template: Templates/Hazards/Saw
                position: [0, 1, 0]
            {{Fighters}}
            """);
        Step();
    }

    /// <summary>Walks a fighter into the blade and out again.</summary>
    private void PassThrough(string name)
    {
        // MoveTo runs a physics step at each place, so the blade sees both the entry and the exit;
        // without the exit, a second pass would be no new entry.
        MoveTo(name, new Vector3(0, 0, 0.5f));
        MoveTo(name, new Vector3(0, 0, 8));
    }

    [Fact]
    public void ASpinningSawHitsEachFighterOfItsLayersOncePerEntry()
    {
        LoadStandingSaw();
        PassThrough("Enemy");
        // A hit takes 200. The fighter may stay in the blade for two physics steps, so 100 left
        // also shows that it is hit once, not once a step.
        Assert.Equal(100f, Health("Enemy"));
        PassThrough("Enemy");
        Assert.True(Get<DamageTaker>("Enemy").IsDead);

        PassThrough("Member");
        Assert.Equal(100f, Health("Member"));
        PassThrough("Bystander");
        Assert.Equal(300f, Health("Bystander"));
    }

    [Fact]
    public void AStillSawIsHarmlessUntilItMayTurnAgain()
    {
        LoadStandingSaw();
        Blade.AllowRotate(false);
        var rotation = Obj("Saw").Transform.Rotation;
        PassThrough("Enemy");
        Assert.Equal(300f, Health("Enemy"));
        // The exact match shows that no frame turned the blade while it was held.
        Assert.Equal(rotation, Obj("Saw").Transform.Rotation);

        Blade.AllowRotate(true);
        PassThrough("Enemy");
        Assert.Equal(100f, Health("Enemy"));
    }

    [Fact]
    public void ItSpinsAboutItsOwnAxisAtItsSpeed()
    {
        // The saw is turned by 90 degrees so that its own z axis differs from the world's; a spin
        // about the wrong one would move its forward.
        Load("""
            objects:
              - template: Templates/Hazards/Saw
                position: [0, 1, 0]
                rotation: [0, 90, 0]
                overrides:
                  - { type: Saw, rotationSpeed: 90, rotationAxis: [0, 0, 1] }
            """);
        Step();
        var start = Obj("Saw").Transform.Rotation;
        StepSeconds(1f);
        float turned = Rotations.Angle(start, Obj("Saw").Transform.Rotation);
        // A second at 90 degrees a second turns it by 90; a frame adds 1.5, so the range forgives
        // one frame either way.
        Assert.InRange(turned, 88f, 92f);
        // the spin axis is the saw's own z, so its forward stays put
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, start), Obj("Saw").Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void ASawOnItsTrackRunsIntoAFighterStandingOnIt()
    {
        Load($$"""
            objects:
              - template: Templates/Hazards/SawTrack
                overrides:
                  - { path: Saw, type: GuidewayWalker, moveType: OneShot, speed: 3 }
            {{Fighters}}
            """);
        // The position is set directly, since MoveTo would run two frames and the saw could leave
        // its start before that is checked.
        Obj("Enemy").Transform.Position = new Vector3(2, 0, 0);
        Step();
        // The walker moves on physics steps, and one frame of 1/60 s is shorter than a step of
        // 0.02 s.
        Assert.Equal(new Vector3(-3, 1, 0), Obj("Saw").Transform.Position);
        StepUntil(() => Health("Enemy") < 300f, "the saw reaches the enemy", 200);
        // The saw must stop short of the enemy's centre at x = 2, so the hit comes from touching,
        // not from passing it.
        Assert.InRange(Obj("Saw").Transform.Position.X, 0.3f, 2f);
        StepSeconds(1f);
        // From x = 0.3 or beyond, at most 2.7 units remain, and speed 3 covers them within the
        // second.
        Assert.Equal(new Vector3(3, 1, 0), Obj("Saw").Transform.Position);
        // The saw itself is one child, so a second one has to come from the drawn rail.
        Assert.True(Obj("SawTrack").Transform.ChildCount > 1, "the rail is drawn");
    }

    [Fact]
    public void StoppingItTakesItOffItsTrackAtOnceSinksItAndMakesItHarmless()
    {
        Load($$"""
            objects:
              - template: Templates/Hazards/SawTrack
            {{Fighters}}
            """);
        StepSeconds(0.5f);
        var where = Obj("Saw").Transform.Position;
        Blade.StopObstacle();
        // No frame has run since StopObstacle, so the walker must be gone by the time the call
        // returns; otherwise it could pull the sinking saw back to the rail.
        Assert.Null(Obj("Saw").GetComponent<GuidewayWalker>());
        Assert.False(Blade.rotate);

        StepSeconds(1.05f);
        var sunk = Obj("Saw").Transform.Position;
        // An unchanged x shows that the saw went straight down and did not travel on while it sank
        // by 5.
        Assert.Equal(where.X, sunk.X, 3);
        Assert.Equal(where.Y - 5f, sunk.Y, 3);

        // The enemy is put right at the sunken blade, so full health means harmless, not merely
        // out of reach.
        MoveTo("Enemy", sunk);
        Assert.Equal(300f, Health("Enemy"));
    }
}
