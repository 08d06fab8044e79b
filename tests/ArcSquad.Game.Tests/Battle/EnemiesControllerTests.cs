/*
 * Checks how an enemy group fires its volley, turns its units and reports its defeat. Most tests
 * load a BattleField, start the group's Shoot routine and catch the carrier, target and bend
 * height that the volley announces through FollowEnemyBullet. The expected path is then rebuilt
 * from those announced values, because the height is only known to lie within a range. A
 * BusRecorder collects the turn events beside it, and tests that compare the whole list clear it
 * after loading.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class EnemiesControllerTests : GameTest
{
    private static readonly Vector3[] ThreeEnemies = { new(-2f, 0f, 0f), new(0f, 0f, 0f), new(2f, 0f, 0f) };

    private readonly BattleField _field = new();
    private readonly BusRecorder _turns;
    /// <summary>
    /// Null until a volley announces itself, which is how a test sees that none was thrown; a later
    /// volley overwrites it.
    /// </summary>
    private (Transform Carrier, Vector3 Target, float Height)? _followed;

    public EnemiesControllerTests()
    {
        _turns = new BusRecorder(_field.Engine, BusRecorder.TurnEvents);
        Actions.FollowEnemyBullet += Follow;
    }

    public override void Dispose()
    {
        // Undoes the subscription made in the constructor; a handler left attached would keep this
        // object reachable from the event and run on later raises.
        Actions.FollowEnemyBullet -= Follow;
        _turns.Dispose();
        base.Dispose();
    }

    private void Follow(Transform carrier, Vector3 target, float height) => _followed = (carrier, target, height);

    private EnemiesController Enemies => _field.Enemies;
    private long Frame => _field.Engine.Clock.FrameCount;

    /// <summary>
    /// The routine runs as far as its first wait within this call, so the carrier and the events
    /// can be read straight afterwards without stepping the world.
    /// </summary>
    private void Volley() => Enemies.StartRoutine(Enemies.Shoot());

    private static void Kill(BaseUnit unit) => unit.GetComponent<DamageTaker>()!.TakeDamage(10000f, false, 2f);

    [Fact]
    public void TheVolleyAimsAtTheLaterOfTheEquallyNearMembersAtHeightOne()
    {
        _field.Load(new[] { 0, 0, 0 }, ThreeEnemies);
        // Drops whatever loading recorded, so the list compared at the end holds the volley's
        // events only.
        _turns.Clear();

        Volley();

        var (carrier, target, height) = _followed!.Value;
        var nearest = _field.Members[2].Transform.Position; // three members on the first ring, all 1 from the centre
        // All three members are equally near, and the last in the list wins the tie; only its
        // ground position is used, with the height set to 1.
        Arcs.Near(new Vector3(nearest.X, 1f, nearest.Z), target, what: "target");
        Assert.InRange(height, Enemies.minHeight, Enemies.maxHeight);
        Assert.Equal("InvisibleBullet", carrier.Name);
        Arcs.Near(Enemies.Transform.Position, carrier.Position, what: "carrier start");
        var facing = Vector3.Normalize(Arcs.Side(Enemies.Transform.Position, target, height, 0.1f) - Enemies.Transform.Position);
        Arcs.Near(facing, carrier.Forward, 1e-3f, "carrier heading");
        Assert.Equal(3, carrier.ChildCount);
        Assert.Equal(new[] { "EnemyShoot(1, True)", "FollowEnemyBullet" }, _turns.Names);
    }

    [Fact]
    public void EveryProjectileCarriesTheDamageFixedOnTheScenesFirstFrame()
    {
        _field.Load(new[] { 0 }, ThreeEnemies);
        // Changed after loading, when the damage has already been fixed, so the shots must still
        // carry 7 and not a value based on 500.
        _field.World.Settings.enemyBaseDamage = 500;

        Volley();

        var carrier = _followed!.Value.Carrier;
        for (int i = 0; i < carrier.ChildCount; i++)
        {
            var shot = carrier.GetChild(i);
            Assert.Equal(7f, shot.SceneObject.GetComponent<Projectile>()!.damageAmount);
            Arcs.Near(_field.EnemyUnits[i].shootPoint!.Position, shot.Position, what: $"shot {i} at its unit's muzzle");
        }
    }

    /// <summary>
    /// The unscaled damage is 7, so the factors 2, 0.5 and 1.4 give 14, 3.5 and 9.8.
    /// </summary>
    [Theory]
    [InlineData(2f, 14f)]
    [InlineData(0.5f, 3.5f)]
    [InlineData(1.4f, 9.8f)]
    public void AGroupsDamageScaleMultipliesTheTuningsEnemyDamage(float scale, float damage)
    {
        // The scale is set through the scene callback because the damage is fixed on the first
        // frame; setting it after Load would come too late.
        _field.Load(new[] { 0 }, ThreeEnemies, more: scene =>
        {
            foreach (var root in scene.Roots)
                foreach (var group in root.GetComponentsInChildren<EnemiesController>(true)) group.damageScale = scale;
        });

        Volley();

        var carrier = _followed!.Value.Carrier;
        Assert.Equal(3, carrier.ChildCount);
        for (int i = 0; i < carrier.ChildCount; i++)
            Assert.Equal(damage, carrier.GetChild(i).SceneObject.GetComponent<Projectile>()!.damageAmount, 3);
    }

    [Fact]
    public void AUnitFlaggedDeadButStillListedThrowsNothingYetCountsForTheGroup()
    {
        _field.Load(new[] { 0 }, new[] { new Vector3(0f, 0f, 0f) });
        // Only the flag is set and no damage is dealt, so the unit stays in the group's list. The
        // volley therefore still goes ahead, with an empty carrier.
        _field.EnemyUnits[0].isDead = true;

        Volley();

        Assert.Equal(0, _followed!.Value.Carrier.ChildCount);
        Assert.Equal(1, _turns.Count("EnemyShoot(1, True)"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AVolleyWithAnEmptySideDoesNothing(bool emptySquad, bool emptyGroup)
    {
        _field.Load(emptySquad ? Array.Empty<int>() : new[] { 0 }, emptyGroup ? Array.Empty<Vector3>() : ThreeEnemies);
        _turns.Clear();

        Volley();
        // Two seconds cover a full volley of 0.9 s and its run-out of 1 s, so a late event or
        // carrier would be seen as well.
        _field.World.StepSeconds(2f);

        Assert.Null(_followed);
        Assert.Empty(_turns.Names);
        Assert.Empty(_field.Carriers());
    }

    [Fact]
    public void PathUnitsAreStoppedAndTurnedByTheVolleyNavigationUnitsAreNot()
    {
        _field.Load(new[] { 0 }, new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f) });
        var walker = _field.EnemyUnits[0];
        var runner = _field.EnemyUnits[1];
        walker.moveType = UnitMoveType.Path;
        walker.movementSpeed = 2f;
        runner.moveType = UnitMoveType.NavMesh;
        // Both units start turned a quarter circle away, so facing the squad afterwards can only
        // come from the volley, and an unchanged rotation really means untouched.
        var away = Rotations.Euler(0f, 90f, 0f);
        walker.Transform.Rotation = away;
        runner.Transform.Rotation = away;

        Volley();
        _field.World.StepSeconds(1.6f);

        Assert.Equal(0f, walker.movementSpeed);
        var toSquad = MathUtil.Flat(_field.Squad.Transform.Position - walker.Transform.Position);
        Arcs.Near(Vector3.Normalize(toSquad), walker.Transform.Forward, 1e-3f, "walker faces the squad");
        Assert.Equal(away, runner.Transform.Rotation);
    }

    [Fact]
    public void RotatingTheGroupTurnsOnlyItsNavigationUnitsAboutTheVertical()
    {
        _field.Load(new[] { 0 }, new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f) });
        var runner = _field.EnemyUnits[0];
        var stander = _field.EnemyUnits[1];
        runner.moveType = UnitMoveType.NavMesh;
        stander.moveType = UnitMoveType.None;
        var startTurn = stander.Transform.Rotation;

        Enemies.RotateTowardsPlayer();
        // Half of the 1.5 s turn. The sample shows that the turn is gradual; together with the 0.8
        // s below, the total of 1.55 s just passes its end.
        _field.World.StepSeconds(0.75f);
        var halfway = runner.Transform.Forward;
        _field.World.StepSeconds(0.8f);

        var toSquad = Vector3.Normalize(MathUtil.Flat(_field.Squad.Transform.Position - runner.Transform.Position));
        Arcs.Near(toSquad, runner.Transform.Forward, 1e-3f, "faces the squad after 1.5 s");
        Assert.True(Vector3.Distance(toSquad, halfway) > 1e-2f, "still turning halfway");
        Assert.Equal(0f, runner.Transform.Forward.Y, 5);
        Assert.Equal(startTurn, stander.Transform.Rotation);
    }

    [Fact]
    public void TheRunOutStartsPointNineSecondsAfterTheThrowLastsASecondAndTakesTheCarrierAway()
    {
        _field.Load(new[] { 0 }, ThreeEnemies, more: null);
        // A hit would take a shot off the carrier early and could cut the flight short, so the
        // member is made unhittable and the full timing can be measured.
        _field.Members[0].GetComponent<DamageTaker>()!.isActive = false; // let every shot pass through
        _field.Members[0].SceneObject.Layer = 0;

        Volley();
        long thrown = Frame;
        var (carrier, target, height) = _followed!.Value;
        var start = Enemies.Transform.Position;
        // The last tenth of the arc, repeated ten times from the target. With a bow of 4 × t × (1
        // - t) × height, this ends one whole flight length past the target and 3.6 × height to the
        // side opposite the bow.
        var runOut = target + (Arcs.Side(start, target, height, 1f) - Arcs.Side(start, target, height, 0.9f)) * 10f;

        Assert.True(_field.World.StepUntil(() => !carrier.SceneObject.IsAlive, 200));
        Assert.InRange(Frame - thrown, 54 + 60, 54 + 62);
        Arcs.Near(runOut, carrier.Position, 1e-3f, "run-out end");
        Assert.Empty(_field.ShotsInFlight());
    }

    [Fact]
    public void EnemyProjectilesHurtTheMembersTheyReach()
    {
        _field.Load(new[] { 0 }, new[] { new Vector3(0f, 0f, 0f) });
        var member = _field.Members[0].GetComponent<DamageTaker>()!;

        Volley();
        _field.World.StepSeconds(2.5f);

        // One enemy throws one projectile of 7 damage at a member with 100 health.
        Assert.Equal(93f, member.health);
        Assert.Empty(_field.Carriers());
    }

    [Fact]
    public void TheLastDeathCompletesTheStageOnceAndSwitchesTheGroupsCameraOff()
    {
        _field.Load(new[] { 0 }, ThreeEnemies, more: scene =>
        {
            var cam = new SceneObject("EnemyCam");
            cam.AddComponent<VirtualCamera>();
            scene.AddRoot(cam);
        });
        var cam = _field.Engine.FindObjectOfType<VirtualCamera>()!;
        Enemies.enemyCam = cam;
        // A copy is needed because each death removes a unit from the group's own list, which
        // would shift the indexes used below.
        var units = _field.EnemyUnits.ToList();

        Kill(units[0]);
        Kill(units[2]);
        Assert.Equal(0, _turns.Count("CompleteStage"));
        Assert.True(cam.SceneObject.ActiveSelf);
        Kill(units[1]);
        // The same unit is struck again after its death, to show that the stage is not completed a
        // second time.
        Kill(units[1]);

        Assert.Equal(1, _turns.Count("CompleteStage"));
        Assert.False(cam.SceneObject.ActiveSelf);
        Assert.Empty(_field.EnemyUnits);
    }

    [Fact]
    public void ActivatingTheGroupMakesEveryUnitDamageable()
    {
        _field.Load(new[] { 0 }, ThreeEnemies);
        // Every unit is switched off first, so the final check can only pass through
        // ActivateUnits.
        foreach (var unit in _field.EnemyUnits) unit.GetComponent<DamageTaker>()!.isActive = false;

        Enemies.ActivateUnits();

        Assert.All(_field.EnemyUnits, u => Assert.True(u.GetComponent<DamageTaker>()!.isActive));
    }
}
