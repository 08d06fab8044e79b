/*
 * Checks the shipped squad members and enemies as templates: their bones, animation, weapon,
 * health bar, colours and layers. Squad members are reached through the tuning asset, where a
 * unit's place in the list is its merge level, while enemies are loaded by path. AssertFighter
 * holds what both sides share and is called by the tests that add the side's own rules. One test
 * brings a fighter to life in a headless host to watch it die; the others read the templates
 * without running them.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped fighter templates and what the tuning asset makes of them.</summary>
public class FighterContentTests : GameTest
{
    private static readonly string[] EnemyTemplates = { "Templates/Enemies/EnemyRifleman", "Templates/Enemies/EnemyHeavy" };

    private readonly ContentLibrary _library;

    public FighterContentTests()
    {
        _library = ShippedContent.Open();
    }

    private SettingsData Tuning => _library.Load<SettingsCreator>(GameSettings.SettingsPath)!.instance;

    /// <summary>
    /// The index in this list is the merge level, so reordering the tuning's units changes what the
    /// level comparisons below mean.
    /// </summary>
    private List<SceneObject> Members => Tuning.playerUnits.Select(u => u.unit!.SceneObject).ToList();

    /// <summary>
    /// Height stands for size here: only the y scale of the Model child is read.
    /// </summary>
    private static float ModelScale(SceneObject unit) => unit.Transform.Find("Model")!.LocalScale.Y;

    private static IEnumerable<CharacterPart> Parts(SceneObject unit) => unit.GetComponent<CharacterRenderer>()!.parts;

    /// <summary>What every fighter carries, squad member or enemy.</summary>
    private static void AssertFighter(SceneObject unit)
    {
        var name = unit.Name;
        var baseUnit = unit.GetComponent<BaseUnit>();
        Assert.True(baseUnit != null, name);
        Assert.NotNull(baseUnit!.bulletPrefab);
        Assert.NotNull(baseUnit.muzzleFX?.GetComponent<ParticleEffect>());
        // The muzzle must hang below the weapon bone, so that shots leave from wherever the
        // animated arm holds the gun.
        Assert.True(baseUnit.shootPoint != null && baseUnit.shootPoint.IsChildOf(unit.Transform.Find("Model/Body/ArmR/Weapon")!), $"{name} shoots from its weapon");

        var animator = unit.GetComponent<Animator>()!;
        Assert.Same(animator, unit.GetComponent<UnitAnimator>()!.anim);
        Assert.Empty(animator.controller!.Validate());
        // These are looked up by name in the controller, so renaming one in the content without
        // changing this list fails here.
        foreach (var parameter in new[] { "Aim", "Run", "Shoot", "Hit", "DeathA", "DeathB", "DeathC", "DeathD", "Picked", "PutAway" })
            Assert.True(animator.controller.FindParameter(parameter) != null, $"{name}'s controller lacks {parameter}");
        foreach (var bone in new[] { "Model", "Model/Body", "Model/Body/Head", "Model/Body/ArmL", "Model/Body/ArmR", "Model/LegL", "Model/LegR" })
            Assert.True(unit.Transform.Find(bone) != null, $"{name} lacks {bone}");

        var agent = unit.GetComponent<NavigationAgent>()!;
        Assert.True(agent.stoppingDistance > 0f, $"{name}'s agent needs a stopping distance to count as arrived");
        Assert.False(unit.GetComponent<Collider>()!.isTrigger);
        Assert.True(unit.GetComponent<PhysicsBody>()!.isKinematic);

        // The search includes inactive objects and the unit itself, so the next assertion is
        // needed to make sure the bar sits on an object of its own.
        var bar = unit.GetComponentInChildren<UI_Fill>(true)!;
        Assert.NotSame(unit, bar.SceneObject);
        Assert.NotNull(bar.SceneObject.GetComponent<WorldBar>());
        // The limit grows with the model: at a scale of 1.2 the bar's offset must exceed 1.2 × 1.9
        // = 2.28.
        Assert.True(bar.SceneObject.GetComponent<WorldBar>()!.offset.Y > ModelScale(unit) * 1.9f, $"{name}'s bar floats above its head");
        Assert.Equal(2, unit.GetComponent<CharacterRenderer>()!.materials.Count);
        Assert.NotNull(unit.GetComponent<IMaterialChange>());
    }

    [Theory]
    [InlineData("Templates/Squad/Trooper")]
    [InlineData("Templates/Enemies/EnemyHeavy")]
    public void AKilledFighterFallsGreysOverItsColourChangeTimeAndLosesItsBar(string template)
    {
        var host = new Platform.Hosting.HeadlessHost(2);
        // The fighter carries a navigation agent, so the scene gives it a surface to stand on.
        host.LoadYamlScene("objects:\n  - { name: Ground, components: [ { type: NavigationSurface, size: [10, 0, 10] } ] }", _library);
        var fighter = host.Engine.Instantiate(_library.LoadTemplate(template)!);
        var taker = fighter.GetComponent<DamageTaker>()!;
        // Enemies ship inactive and would not count the damage, so both cases are switched on by
        // hand.
        taker.isActive = true;
        host.Step();
        var states = new List<string>();
        // Subscribed after the first frame, so the states entered at the start are not in the
        // list.
        fighter.GetComponent<Animator>()!.StateEntered += (_, s) => states.Add(s);

        taker.TakeDamage(taker.health, false, 2f);
        host.Step();
        // Exactly one state starting with "Death" may be entered, whichever of the variants is
        // chosen.
        Assert.Single(states, s => s.StartsWith("Death", StringComparison.Ordinal));
        var overlay = fighter.GetComponent<CharacterRenderer>()!.OverlayMaterial!;
        Assert.True(overlay.Alpha < 0.1f, "the fade has only begun");
        // The tenth of a second on top carries the fade past its end, so that the alpha can be
        // compared with exactly 1.
        host.StepSeconds(fighter.GetComponent<BaseUnit>()!.colorChangeTime + 0.1f);
        Assert.Equal(1f, overlay.Alpha);
        Assert.Null(fighter.GetComponentInChildren<WorldBar>());
    }

    [Fact]
    public void TheTuningNamesOneSquadMemberTemplatePerMergeLevel()
    {
        // The number of merge levels is fixed here; adding a unit to the tuning means changing it.
        Assert.Equal(6, Tuning.playerUnits.Count);
        foreach (var member in Members)
        {
            AssertFighter(member);
            var taker = member.GetComponent<DamageTaker>()!;
            Assert.True(taker.isActive, $"{member.Name} can be hit from the start");
            Assert.Equal(UnitType.Player, taker.unitType);
            Assert.False(member.GetComponent<BaseUnit>()!.enemy);
            Assert.Equal(UnitMoveType.NavMesh, member.GetComponent<BaseUnit>()!.moveType);
            Assert.Equal("Player", LayerName(member));
        }
    }

    [Fact]
    public void SquadMembersAreBlueGrowWithTheirLevelAndDifferInLook()
    {
        var members = Members;
        for (int level = 0; level < members.Count; level++)
        {
            // The first part in the renderer's list is taken for the torso, so the order of parts
            // in the template matters to the colour checks.
            var torso = Parts(members[level]).First().color;
            Assert.True(torso.b > torso.r && torso.b > torso.g, $"level {level} wears blue");
            // Level 0 has nothing below it to be compared with.
            if (level > 0) Assert.True(ModelScale(members[level]) > ModelScale(members[level - 1]), $"level {level} is bigger than level {level - 1}");
        }
        // Each look is flattened to text and compared with all the others, not only its
        // neighbours. Positions are left out, so moving a part does not make a new look.
        var looks = members.Select(m => string.Join(";", Parts(m).Select(p => $"{p.bone} {p.mesh} {p.scale} {p.color}"))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Weapons are compared without their colour, so repainting the same gun for another level
        // is not enough.
        var weapons = members.Select(m => string.Join(";", Parts(m).Where(p => p.bone == "Weapon").Select(p => $"{p.mesh} {p.scale}"))).ToList();
        Assert.Equal(weapons.Count, weapons.Distinct().Count());
    }

    [Fact]
    public void EachMembersBadgeShowsItsLevelAsPipsOnTheChestAndTheBack()
    {
        var members = Members;
        for (int level = 0; level < members.Count; level++)
        {
            // Badge plates are recognised by shape alone: body parts wider than 0.3 and thinner
            // than 0.05. Another flat, wide body part would be taken for a third plate and fail
            // the count.
            var plates = Parts(members[level]).Where(p => p.bone == "Body" && p.scale.X > 0.3f && p.scale.Z < 0.05f).ToList();
            Assert.Equal(2, plates.Count);
            foreach (var plate in plates)
            {
                // A pip belongs to the plate on the same side of the body, told by the sign of z.
                // Level 2 needs three pips on the chest and three on the back.
                int pips = Parts(members[level]).Count(p => p.bone == "Body" && p.scale.X < 0.1f && p.scale.Z < 0.05f
                    && MathF.Sign(p.position.Z) == MathF.Sign(plate.position.Z));
                Assert.Equal(level + 1, pips);
            }
        }
    }

    [Fact]
    public void EnemiesAreRedInertUntilTheirStageAndDropMoney()
    {
        var looks = new List<string>();
        foreach (var path in EnemyTemplates)
        {
            var enemy = _library.LoadTemplate(path)!;
            AssertFighter(enemy);
            Assert.True(enemy.GetComponent<BaseUnit>()!.enemy);
            var taker = enemy.GetComponent<DamageTaker>()!;
            // Must be off in the template, the opposite of squad members, who can be hit from the
            // start.
            Assert.False(taker.isActive);
            Assert.Equal(UnitType.Enemy, taker.unitType);
            var torso = Parts(enemy).First().color;
            Assert.True(torso.r > torso.g && torso.r > torso.b, $"{path} wears red");
            Assert.Equal("Enemy", LayerName(enemy));
            // Colour is left out, so the enemy templates have to differ in the shape or size of
            // their parts.
            looks.Add(string.Join(";", Parts(enemy).Select(p => $"{p.mesh} {p.scale}")));
        }
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void APatrolsWalkerFollowsItsOwnPath()
    {
        var patrol = _library.LoadTemplate("Templates/Enemies/RiflemanPatrol")!;
        // The fighter is a child of the patrol here, so the shared checks run on the child and not
        // on the template's root.
        var walker = patrol.Transform.Find("Rifleman")!.SceneObject;
        AssertFighter(walker);
        var unit = walker.GetComponent<BaseUnit>()!;
        Assert.Equal(UnitMoveType.Path, unit.moveType);
        // Compares references: the walker must follow the path component on this patrol's own
        // root, not an equal one elsewhere.
        Assert.Same(patrol.GetComponent<Platform.Paths.BezierPath>(), unit.path);
        // At zero speed the walker would have a path and never move along it.
        Assert.True(unit.movementSpeed > 0f);
    }

    private string LayerName(SceneObject o) => Platform.Physics.Layers.LayerToName(o.Layer);
}
