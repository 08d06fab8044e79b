/*
 * Loads an acid pipe with four fighters placed in and around its puddle and checks who is hurt,
 * when, and with what effects. LoadPipe builds the scene from inline text and must come first, as
 * the accessors look objects up by name in it. StartAcid doses at once and then repeats as frames
 * are stepped, so health is read between steps to pin the timing. The last test reaches the same
 * path through the valve's obstacle.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Effects;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>An acid pipe whose puddle (radius 3 round x = 2.1) covers two of four fighters.</summary>
public class AcidPipeTests : HazardScene
{
    private AcidPipe Pipe => Get<AcidPipe>("AcidPipe");

    private DamageTaker Taker(string name) => Get<DamageTaker>(name);

    /// <summary>
    /// Filtered by object name, because the pipe has other particle effects, such as Spill.
    /// </summary>
    private int Splashes => Engine.FindObjectsOfType<ParticleEffect>().Count(e => e.SceneObject.Name == "AcidSplash");

    private void LoadPipe(float health = 1200f)
    {
        // Invariant formatting keeps a decimal point in the scene text whatever the machine's
        // culture; a comma would break the value.
        string h = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // InAcid and Twice stand about 1.0 and 1.35 from the centre at x = 2.1, well inside radius
        // 3. Outside is 4.9 away, too far even with its 0.4 collider radius. OtherLayer stands
        // inside but is spared for its layer.
        Load($$"""
            objects:
              - template: Templates/Hazards/AcidPipe
              - { name: InAcid, layer: Enemy, position: [2, 0, 1], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: {{h}} } ] }
              - { name: Twice, layer: Player, position: [3, 0, -1], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: SphereCollider, radius: 0.3, center: [0, 1.6, 0] }, { type: DamageTaker, isActive: true, health: {{h}} } ] }
              - { name: Outside, layer: Enemy, position: [7, 0, 0], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: {{h}} } ] }
              - { name: OtherLayer, layer: Default, position: [2, 0, 0], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: {{h}} } ] }
            """);
        Step();
    }

    [Fact]
    public void StartedAcidDosesWhoIsInItsSphereAtOnceAndEveryTwoSeconds()
    {
        LoadPipe();
        Pipe.StartAcid();
        // A dose takes 500, so 1200 falls to 700 within the call itself, before a frame is
        // stepped.
        Assert.Equal(700f, Taker("InAcid").health);
        Assert.Equal(200f, Taker("Twice").health); // two colliders in the sphere: two doses
        Assert.Equal(1200f, Taker("Outside").health);
        Assert.Equal(1200f, Taker("OtherLayer").health);

        // The second dose has to fall between 1.9 s and 2.05 s. The third, due by 4.05 s, takes
        // 200 to -300 and kills.
        StepSeconds(1.9f);
        Assert.Equal(700f, Taker("InAcid").health);
        StepSeconds(0.15f);
        Assert.Equal(200f, Taker("InAcid").health);
        StepSeconds(2f);
        Assert.True(Taker("InAcid").IsDead);
        Assert.Equal(1200f, Taker("Outside").health);
    }

    [Fact]
    public void EachVictimGetsASplashAboveIt()
    {
        LoadPipe();
        Pipe.StartAcid();
        Step();
        var splashes = Engine.FindObjectsOfType<ParticleEffect>().Where(e => e.SceneObject.Name == "AcidSplash").ToList();
        // One splash comes with each dose, not each fighter: one for InAcid and two for Twice,
        // each one unit above the fighter's position.
        Assert.Equal(3, splashes.Count);
        Assert.Contains(splashes, s => Vector3.Distance(s.Transform.Position, new Vector3(2, 1, 1)) < 1e-4f);
        Assert.Equal(2, splashes.Count(s => Vector3.Distance(s.Transform.Position, new Vector3(3, 1, -1)) < 1e-4f));
    }

    [Fact]
    public void ALethalDoseSinksTheVictimTwoUnitsOverTheSinkTime()
    {
        // 400 health is less than one dose of 500, so the victim dies at once and sinking starts
        // with the call.
        LoadPipe(health: 400f);
        Pipe.StartAcid();
        StepSeconds(1.5f);
        // Checked to one decimal only, as this is a point in mid-movement: half of the two units
        // after 1.5 s, with the full depth reached by 3.1 s.
        Assert.Equal(-1f, Obj("InAcid").Transform.Position.Y, 1);
        StepSeconds(1.6f);
        Assert.Equal(-2f, Obj("InAcid").Transform.Position.Y, 3);
    }

    [Fact]
    public void StartingTwiceRunsTwoSeries()
    {
        // High health keeps the fighter alive through all doses. The series started at 0 s and 1 s
        // interleave, so doses land at 0, 1, 2 and 3 s and health runs 4500, 4000, 3500, 3000.
        LoadPipe(health: 5000f);
        Pipe.StartAcid();
        StepSeconds(1f);
        Pipe.StartAcid();
        Assert.Equal(4000f, Taker("InAcid").health);
        StepSeconds(1.05f);
        Assert.Equal(3500f, Taker("InAcid").health);
        StepSeconds(1f);
        Assert.Equal(3000f, Taker("InAcid").health);
    }

    [Fact]
    public void TheValveOpensThePipeWithItsLook()
    {
        LoadPipe();
        Assert.Null(Engine.Find("Puddle"));
        Obj("Valve").GetComponent<Obstacle>()!.Trigger();
        // Read before the next step: the valve's trigger starts the acid in the same call.
        Assert.Equal(700f, Taker("InAcid").health);
        Step();
        Assert.NotNull(Engine.Find("Puddle"));
        Assert.True(Get<ParticleEffect>("Spill").IsEmitting);
        Assert.Equal(3, Splashes);
    }
}
