/*
 * Runs the unit animator component inside a stepped battle world and checks its playback speed,
 * its draw of death states and the state each operation leads to. Fighters are spawned into the
 * shared world, one frame is stepped so that the animator reference is in place, an operation is
 * called, and a further frame is stepped before the state name is read.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class UnitAnimatorTests : GameTest
{
    private readonly BattleWorld _world = new();

    private List<UnitAnimator> Spawn(int count)
    {
        _world.Load(scene =>
        {
            for (int i = 0; i < count; i++) scene.AddRoot(BattleWorld.Fighter("Fighter" + i));
        });
        return _world.Engine.FindObjectsOfType<UnitAnimator>();
    }

    [Fact]
    public void UnitsOfAGroupPlayAtSlightlyDifferentSpeeds()
    {
        var units = Spawn(12);
        _world.Step();
        var speeds = units.Select(u => u.anim!.speed).ToList();
        Assert.All(speeds, s => Assert.InRange(s, 0.8f, 1.0f));
        // One shared speed would give a single distinct value; asking for more than 6 out of 12
        // proves a spread and still tolerates repeats.
        Assert.True(speeds.Distinct().Count() > 6);
    }

    [Fact]
    public void DeathsAreDrawnAmongTheFourDeathTriggers()
    {
        // All four states must turn up, so the sample is large: with an even draw the chance of
        // missing one is about 4 × 0.75^40, or 0.00004.
        var units = Spawn(40);
        _world.Step();
        foreach (var u in units) u.Dead();
        _world.Step();
        var states = units.Select(u => u.anim!.CurrentStateName).ToList();
        Assert.Equal(new[] { "Death1", "Death2", "Death3", "Death4" }, states.Distinct().OrderBy(s => s));
    }

    [Theory]
    [InlineData("Run", "Run")]
    [InlineData("Aim", "Aim")]
    [InlineData("Shoot", "Shoot")]
    [InlineData("Hit", "Hit")]
    public void EachOperationPlaysItsState(string operation, string state)
    {
        var unit = Spawn(1)[0];
        _world.Step();
        switch (operation)
        {
            case "Run": unit.Run(true); break;
            case "Aim": unit.Aim(true); break;
            case "Shoot": unit.Shoot(); break;
            case "Hit": unit.Hit(); break;
        }
        _world.Step();
        Assert.Equal(state, unit.anim!.CurrentStateName);
    }

    [Fact]
    public void OnTheMergeControllerPickUpAndPutAwayPlayTheirStates()
    {
        var unit = Spawn(1)[0];
        _world.Step();
        // Swapped only after the first step, when anim is set; the pick-up and put-away states are
        // then looked up on this controller.
        unit.anim!.Controller = ContentLibrary.OpenDefault().Load<AnimatorController>("Animation/UnitMerge");
        unit.PickUp();
        _world.Step();
        Assert.Equal("Picked", unit.anim.CurrentStateName);
        unit.PutAway();
        _world.Step();
        Assert.Equal("PutAway", unit.anim.CurrentStateName);
    }

    [Fact]
    public void WithoutAnAnimatorTheOperationsDoNothing()
    {
        // This object gets no animator, so anim stays null and the calls below pass only by not
        // throwing.
        var lone = new SceneObject("Lone");
        var unit = (UnitAnimator)lone.AddComponent(new UnitAnimator());
        _world.Load(scene => scene.AddRoot(lone));
        _world.Step();
        unit.Run(true);
        unit.Dead();
        unit.PickUp();
        Assert.Null(unit.anim);
    }
}
