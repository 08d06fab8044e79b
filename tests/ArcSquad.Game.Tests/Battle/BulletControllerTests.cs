/*
 * Drives the battle's aiming and firing from simulated touches and checks the result frame by
 * frame. Each test loads a squad and an enemy group into a shared BattleField, normally raises the
 * shooting permission, then presses, drags or taps and steps the world. Results are read from the
 * controller's dots and flags, from the carrier objects that hold a volley's projectiles, and from
 * a BusRecorder that notes the frame of each turn event. Loading must come before the permission,
 * and the permission before the touch, or the touch is ignored. Timings count 60 frames to a
 * second, so 0.9 s is 54 frames.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class BulletControllerTests : GameTest
{
    private readonly BattleField _field = new();
    private readonly BusRecorder _turns;

    /// <summary>
    /// Field initialisers run before the constructor body, so the field's engine already exists
    /// when the recorder takes it.
    /// </summary>
    public BulletControllerTests() => _turns = new BusRecorder(_field.Engine, BusRecorder.TurnEvents);

    public override void Dispose()
    {
        _turns.Dispose();
        base.Dispose();
    }

    private BulletController Aim => _field.Aim;
    private long Frame => _field.Engine.Clock.FrameCount;
    /// <summary>
    /// The bend of a trajectory is measured from this column: a finger exactly here gives a
    /// straight flight, one to its right a positive bend.
    /// </summary>
    private float CentreX => _field.Engine.Screen.Width * 0.5f;

    /// <summary>An enemy far off to the side: the volley hits nothing.</summary>
    private static readonly Vector3[] NobodyInTheWay = { new(30f, 0f, 0f) };

    /// <summary>
    /// The event is followed by one frame, so the controller has handled the touch by the time this
    /// returns and a test can assert at once. MoveTo and Release work the same way.
    /// </summary>
    private void Press(float x, float y)
    {
        _field.World.Host.PointerDown(new Vector2(x, y));
        _field.World.Step();
    }

    private void MoveTo(float x, float y)
    {
        _field.World.Host.PointerMove(new Vector2(x, y));
        _field.World.Step();
    }

    private void Release(float x, float y)
    {
        _field.World.Host.PointerUp(new Vector2(x, y));
        _field.World.Step();
    }

    /// <summary>How far a muzzle moves while its member turns to the dots laid in the same frame.</summary>
    private const float MuzzleTurn = 0.05f;

    [Fact]
    public void DotsLieOnTheSideArcAtIOverNAndTheExtensionContinuesItInEqualSteps()
    {
        _field.Load(new[] { 0 }, NobodyInTheWay);
        _field.AllowShooting();

        // The finger stays 100 pixels right of the centre, which at 0.02 per pixel gives the bend
        // of 2 used below; only the 50 pixels upward move the end point.
        Press(CentreX + 100f, 300f);
        MoveTo(CentreX + 100f, 350f);

        var start = _field.Members[0].Transform.Position;
        Assert.Equal(start, Aim.ShootPos);
        var end = new Vector3(1f, 1f, 20f); // the group moved by the shift of 0.02 × 50 along its right axis, at height 1
        Arcs.Near(end, Aim.currentTarget, what: "end point");
        // the dots are drawn through the volley's middle: here the one member's muzzle, on the ground plane
        var muzzle = _field.Members[0].shootPoint?.Position ?? start;
        // The height is dropped because the dots are shifted along the ground only, while the arc
        // itself runs from the member's position and not from its muzzle.
        var middle = new Vector3(muzzle.X - start.X, 0f, muzzle.Z - start.Z);
        Arcs.Near(middle, Aim.VolleyMiddleOffset(), what: "the volley's middle");
        // the members turn to the dots after they are laid, so the muzzle the dots were laid by stood a few
        // centimetres from where it stands now
        for (int i = 0; i < 10; i++)
        {
            // Dot i sits at i/10 of the arc, so the last one is at 0.9 and none marks the end
            // point itself.
            Arcs.Near(Arcs.Side(start, end, 2f, i / 10f) + middle, Aim.points[i].Transform.Position, MuzzleTurn, $"dot {i}");
            Assert.True(Aim.points[i].ActiveSelf);
        }
        // The gap between the last two dots sets the direction and spacing of the extension: its
        // first dot lies one gap past dot 9, its tenth lies ten gaps past, all on a straight line.
        var step = Aim.points[9].Transform.Position - Aim.points[8].Transform.Position;
        for (int j = 0; j < 10; j++)
            Arcs.Near(Aim.points[9].Transform.Position + step * (j + 1), Aim.lastPoints[j].Transform.Position, what: $"extension dot {j}");
    }

    [Theory]
    [InlineData(3f, 5f)]     // 3 pixels right of the centre already give the full bend
    [InlineData(-1f, -2f)]
    [InlineData(0f, 0f)]
    [InlineData(-40f, -5f)]
    public void ATapWithoutDragAimsAtTheGroupAtHeightOneBentByTheFingersOffsetFromTheCentre(float offset, float bend)
    {
        // A scale of 2 per pixel makes the limit of 5 easy to reach: 3 pixels would give 6 and are
        // cut to 5, -1 gives -2, and -40 would give -80 and is cut to -5.
        _field.Load(new[] { 0 }, NobodyInTheWay, aim =>
        {
            aim.inputScalerX = 2f;
            aim.inputScalerY = 2f;
        });
        _field.AllowShooting();

        _field.Tap(new Vector2(CentreX + offset, 400f));

        var start = _field.Members[0].Transform.Position;
        // Without a drag there is no sideways shift, so the end point is the group's own position
        // raised to height 1.
        var end = new Vector3(0f, 1f, 20f);
        Arcs.Near(end, Aim.currentTarget, what: "end point");
        Arcs.Near(Arcs.Side(start, end, bend, 0.5f) + Aim.VolleyMiddleOffset(), Aim.points[5].Transform.Position, MuzzleTurn, "dot 5");
        var carrier = Assert.Single(_field.Carriers());
        Assert.Equal("InvisibleBullet", carrier.Name);
        // The carrier first looks from the start towards the point at a tenth of the arc, so a
        // bent volley sets off at an angle to the straight line.
        var facing = Vector3.Normalize(Arcs.Side(start, end, bend, 0.1f) - start);
        Arcs.Near(facing, carrier.Transform.Forward, 1e-3f, "carrier's first heading");
        // The release both hides the dots and withdraws the permission, so a second tap could not
        // fire in the same turn.
        Assert.False(Aim.points[0].ActiveSelf);
        Assert.False(Aim.CanShoot);
    }

    [Fact]
    public void TheVolleyEndsInTheFrameAfterItsCarrierRunsEmptyAndOnlyThen()
    {
        // the enemy stands on the straight flight line halfway: every projectile hits it long before 0.9 s
        var start = new Vector3(MathF.Sin(MathF.PI / 3f), 0f, MathF.Cos(MathF.PI / 3f));
        // With start at about (0.866, 0, 0.5) and the group at (0, 0, 20), the midpoint is about
        // (0.433, 0, 10.25).
        var halfway = (start + new Vector3(0f, 0f, 20f)) * 0.5f;
        // Load takes enemy positions relative to the group, so the group's position is subtracted
        // from the world point.
        _field.Load(new[] { 0 }, new[] { halfway - _field.GroupPosition });
        _field.AllowShooting();
        var enemy = _field.EnemyUnits[0].GetComponent<DamageTaker>()!;
        // Taken before the shot, so the later comparison counts only the taps this volley causes.
        int taps = _field.Haptics.Taps;

        _field.Tap(new Vector2(CentreX, 400f));
        long release = Frame;
        var carrier = Assert.Single(_field.Carriers());
        Assert.True(_field.World.StepUntil(() => carrier.Transform.ChildCount == 0, 60));
        long emptied = Frame;
        // In the frame in which the carrier loses its last projectile the turn is not over yet;
        // the event comes with the next step.
        Assert.Empty(_turns.FramesOf("PlayerShoot"));
        _field.World.Step();

        Assert.Equal(new[] { emptied + 1 }, _turns.FramesOf("PlayerShoot"));
        // Ending before frame 54 shows that the empty carrier closed the volley and not the 0.9 s
        // limit.
        Assert.True(emptied + 1 < release + 54, "the carrier ran empty before 0.9 s");
        // An untouched enemy has 100 health, and the one projectile of a level 0 member takes 10.
        Assert.Equal(90f, enemy.health);
        // Three seconds run well past the 0.9 s limit, so a second announcement from the timer
        // would show up in the record.
        _field.World.StepSeconds(3f);
        Assert.Single(_turns.FramesOf("PlayerShoot"));
        Assert.True(_field.Haptics.Taps >= taps + 2, "a tap for the volley and one for the hit");
    }

    [Fact]
    public void AVolleyThatHitsNothingEndsPointNineSecondsAfterTheReleaseOnce()
    {
        _field.Load(new[] { 0, 1 }, NobodyInTheWay);
        _field.AllowShooting();

        _field.Tap(new Vector2(CentreX + 50f, 400f));
        long release = Frame;
        _field.World.StepSeconds(3f);

        var frame = Assert.Single(_turns.FramesOf("PlayerShoot"));
        // 0.9 s is 54 frames, and one more is accepted for the frame in which the wait is noticed.
        // Two members still give a single event, because the volley ends as a whole.
        Assert.InRange(frame - release, 54, 55);
    }

    [Fact]
    public void AMemberThrowsItsLevelsProjectilesFromOneSpawnPointABulletDelayApart()
    {
        _field.Load(new[] { 2 }, NobodyInTheWay);
        _field.AllowShooting();
        var member = _field.Members[0];

        _field.Tap(new Vector2(CentreX, 400f));
        // the members turned while aiming; the spawn point is taken at the release
        var spawn = new Vector3(member.shootPoint!.Position.X, member.Transform.Position.Y + 0.5f, member.shootPoint.Position.Z);
        var carrier = Assert.Single(_field.Carriers());
        Assert.Equal(1, carrier.Transform.ChildCount);
        Arcs.Near(spawn, carrier.Transform.GetChild(0).Position, 1e-4f, "first projectile");

        // counts[i] is the number of projectiles after i + 1 frames. With 0.1 s between throws,
        // the second is due at frame 6 and the third at frame 12, so indexes 6 and 13 are read a
        // little after each.
        var counts = new List<int>();
        for (int i = 0; i < 14; i++)
        {
            _field.World.Step();
            counts.Add(carrier.Transform.ChildCount);
        }
        Assert.Equal(1, counts[4]);  // 5 frames: still one
        Assert.Equal(2, counts[6]);  // 0.1 s after the release
        Assert.Equal(3, counts[13]); // 0.2 s after it: all three of merge level 2
        for (int i = 0; i < 3; i++)
            Assert.Equal(30f, carrier.Transform.GetChild(i).SceneObject.GetComponent<Projectile>()!.damageAmount);
    }

    [Fact]
    public void DeadMembersThrowNothingButKeepTheirPlaceInTheSquad()
    {
        _field.Load(new[] { 0, 0, 0 }, NobodyInTheWay);
        _field.AllowShooting();
        var dead = _field.Members[1];
        // The damage far exceeds the member's health, so it dies, yet the next check shows that
        // the squad's list still holds three entries.
        dead.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);
        Assert.Equal(3, _field.Spawner.spawnedLevelUnits.Count);

        _field.Tap(new Vector2(CentreX, 400f));

        // One first projectile for each of the two living members; the dead one is passed over.
        Assert.Equal(2, Assert.Single(_field.Carriers()).Transform.ChildCount);
    }

    [Fact]
    public void TheRunOutCarriesTheMissesOnAndThenEveryRiderIsGivenBack()
    {
        _field.Load(new[] { 1, 1 }, NobodyInTheWay);
        _field.AllowShooting();
        _field.Tap(new Vector2(CentreX - 60f, 400f));
        var carrier = Assert.Single(_field.Carriers());
        long release = Frame;

        // The limit of 200 frames leaves room above the expected 114, so a carrier that never
        // disappears fails here instead of looping on.
        Assert.True(_field.World.StepUntil(() => !carrier.IsAlive, 200));
        long gone = Frame;

        Assert.InRange(gone - release, 54 + 60, 54 + 62); // 0.9 s of arc, then 1 s of run-out
        // Both members are level 1 and missed, so projectiles were still riding when the run-out
        // ended; they must go together with the carrier.
        Assert.Empty(_field.ShotsInFlight());
        var step = Aim.points[9].Transform.Position - Aim.points[8].Transform.Position;
        Assert.True(step.Z > 0f);
    }

    [Fact]
    public void TheCarriersFinalPositionIsTheEndPointPlusTenLastSteps()
    {
        _field.Load(new[] { 0 }, NobodyInTheWay);
        _field.AllowShooting();
        _field.Tap(new Vector2(CentreX + 80f, 400f));
        var carrier = Assert.Single(_field.Carriers());
        // Both dots carry the same sideways shift, which cancels in the difference, so the step
        // also fits the carrier's own arc. It is read before the world moves on, though the dots
        // are already hidden.
        var expected = Aim.currentTarget + (Aim.points[9].Transform.Position - Aim.points[8].Transform.Position) * 10f;
        Assert.True(_field.World.StepUntil(() => !carrier.IsAlive, 200));
        Arcs.Near(expected, carrier.Transform.Position, 1e-3f, "run-out end");
    }

    [Fact]
    public void ASlowedVolleyRunsAtTheLowTimeScaleFromReleaseUntilItsRunOutEnds()
    {
        _field.Load(new[] { 0 }, NobodyInTheWay, aim => aim.slowTime = true);
        _field.AllowShooting();

        _field.Tap(new Vector2(CentreX, 400f));
        long release = Frame;
        Assert.Equal(0.1f, _field.Engine.Clock.TimeScale);
        var carrier = Assert.Single(_field.Carriers());

        // The time scale returns to 1 only when the run-out is over, so waiting for it also waits
        // for the carrier to go. At a tenth of the speed, 1.9 s of game time takes 1.9 × 60 × 10 =
        // 1140 frames.
        Assert.True(_field.World.StepUntil(() => _field.Engine.Clock.TimeScale == 1f, 2000));
        Assert.False(carrier.IsAlive);
        Assert.InRange(Frame - release, 1135, 1145); // (0.9 + 1) s of game time at a tenth of the speed
    }

    [Fact]
    public void TheTrajectoryStartsAtTheLaterOfTwoEquallyNearMembers()
    {
        _field.Load(new[] { 0, 0 }, NobodyInTheWay);
        _field.AllowShooting();
        var centre = _field.Squad.Transform.Position;
        // Confirms that the two distances really tie; without the tie the test would only show
        // that the nearest member is chosen.
        Assert.Equal(Vector3.Distance(centre, _field.Members[0].Transform.Position), Vector3.Distance(centre, _field.Members[1].Transform.Position), 5);

        Press(CentreX, 300f);

        Assert.Equal(_field.Members[1].Transform.Position, Aim.ShootPos);
    }

    [Fact]
    public void WhileDraggingEveryMemberFacesTheSixthDotOfTheCarriersArc()
    {
        _field.Load(new[] { 0, 0, 0 }, NobodyInTheWay);
        _field.AllowShooting();

        Press(CentreX + 120f, 300f);
        MoveTo(CentreX + 150f, 260f);

        // the dots are drawn beside the carrier's arc, through the volley's middle; the members face the arc itself
        Assert.NotEqual(Vector3.Zero, Aim.dotsShift);
        // Index 5 is the point halfway along the arc. Taking the shift off moves it from the drawn
        // line back to the carrier's line, which is what the members turn to.
        var dot = Aim.points[5].Transform.Position - Aim.dotsShift;
        foreach (var member in _field.Members)
            Arcs.Near(Vector3.Normalize(dot - member.Transform.Position), member.Transform.Forward, 1e-3f, member.Name);
    }

    [Fact]
    public void OnceTheBossIsTheTargetTheTrajectoryEndsBesideIt()
    {
        var bossAt = new Vector3(6f, 0f, 30f);
        _field.Load(new[] { 0 }, NobodyInTheWay, more: scene =>
        {
            var boss = new SceneObject("Boss");
            boss.Transform.Position = bossAt;
            boss.AddComponent<RecordingBoss>();
            scene.AddRoot(boss);
        });
        Actions.RaiseSetPlayerTargetBoss(_field.Engine.FindObjectOfType<RecordingBoss>()!);
        _field.AllowShooting();

        Press(CentreX, 300f);
        // 100 pixels upward at 0.02 each give a shift of 2, which takes the boss's x from 6 to 8;
        // the height is again 1.
        MoveTo(CentreX, 400f); // shift 2 along the boss's right

        // The boss supplies the end point, but the controller's target remains the enemy group.
        Assert.Same(_field.Enemies, Aim.target);
        Arcs.Near(new Vector3(8f, 1f, 30f), Aim.currentTarget, what: "end beside the boss");
    }

    [Fact]
    public void TheFlagFollowsEachPermissionAfterItsDelay()
    {
        _field.Load(new[] { 0 }, NobodyInTheWay);
        Assert.False(Aim.CanShoot);

        Actions.RaiseEnemyShoot(1.5f, true);
        // 1.4 s is just short of the 1.5 s delay, and the further 0.2 s passes it, so the two
        // checks bracket the change.
        _field.World.StepSeconds(1.4f);
        Assert.False(Aim.CanShoot);
        _field.World.StepSeconds(0.2f);
        Assert.True(Aim.CanShoot);

        Actions.RaiseBlockPlayerShoot(0f, false);
        // Even a delay of zero is not applied inside the raise: the flag keeps its value until the
        // next frame.
        Assert.True(Aim.CanShoot);
        _field.World.Step();
        Assert.False(Aim.CanShoot);
    }

    [Fact]
    public void WhileThePlayerMayNotShootAPressAndAReleaseDoNothing()
    {
        // The permission is deliberately not raised here, so the flag stays false throughout.
        _field.Load(new[] { 0 }, NobodyInTheWay);

        Press(CentreX + 50f, 300f);
        Assert.False(Aim.Moving);
        Assert.All(Aim.points, p => Assert.False(p.ActiveSelf));
        Release(CentreX + 50f, 300f);
        // One second is longer than the 0.9 s a volley may last, so a volley started by mistake
        // would have announced itself by now.
        _field.World.StepSeconds(1f);

        Assert.Empty(_field.Carriers());
        Assert.Empty(_turns.FramesOf("PlayerShoot"));

        // Grenade mode needs the permission too, so the request is ignored.
        Actions.RaiseLaunchGrenadeMode();
        Assert.False(Aim.GrenadeMode);
    }

    [Fact]
    public void AGrenadeIsAnnouncedOneFrameAfterTheReleaseBeforeItLands()
    {
        var marker = new SceneObject("Marker");
        var shell = new SceneObject("Grenade") { Layer = BattleField.PlayerBulletLayer };
        shell.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        shell.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        shell.AddComponent(new BulletTank { triggerMask = LayerMask.Of(BattleField.EnemyLayer), explosionMask = LayerMask.Of(BattleField.EnemyLayer), doDamageOnTriggerEnter = true });
        _field.Load(new[] { 0 }, NobodyInTheWay, aim =>
        {
            aim.grenadeTargetPrefab = marker;
            aim.grenadeBulletPrefab = shell.GetComponent<BulletTank>();
            aim.grenadeHeight = 4f;
        });
        _field.AllowShooting();
        int taps = _field.Haptics.Taps;

        Actions.RaiseLaunchGrenadeMode();
        Assert.True(Aim.GrenadeMode);
        Arcs.Near(new Vector3(0f, 0.3f, 20f), Aim.grenadeTarget!.Transform.Position, what: "marker ahead of the squad");

        Press(CentreX, 300f);
        MoveTo(CentreX + 10f, 320f);
        var markerAt = new Vector3(1f, 0.3f, 22f); // 0.1 per pixel: 20 up → 2 ahead, 10 right of the centre → 1 right
        Arcs.Near(markerAt, Aim.grenadeTarget.Transform.Position, what: "dragged marker");
        // The preview uses the upright arc with the configured height of 4 and starts at ShootPos
        // itself, without the shift that the dots of a normal volley get.
        for (int i = 0; i < 10; i++)
            Arcs.Near(Arcs.Upright(Aim.ShootPos, markerAt, 4f, i / 10f, false), Aim.points[i].Transform.Position, what: $"preview dot {i}");

        // The controller's own reference is null once the grenade is gone, so the marker is kept
        // here to check later that it was destroyed.
        var placedMarker = Aim.grenadeTarget;
        Release(CentreX + 10f, 320f);
        long release = Frame;
        Assert.DoesNotContain(_turns.Events, e => e.Name is "PlayerShoot" or "GrenadeShot");
        _field.World.Step();

        // Both events fall in one frame, and their order matters: the end of the player's shot is
        // announced before the grenade itself.
        Assert.Equal(new[] { "PlayerShoot", "GrenadeShot" }, _turns.Names.Where(n => n is "PlayerShoot" or "GrenadeShot"));
        Assert.All(_turns.Events.Where(e => e.Name is "PlayerShoot" or "GrenadeShot"), e => Assert.Equal(release + 1, e.Frame));
        var grenade = _field.Engine.FindObjectOfType<BulletTank>()!;
        // This test sets neither explosionDamage nor explosionRadius on the controller, so 50 and
        // 5 are what the grenade gets when nothing is configured.
        Assert.Equal(50f, grenade.damage);
        Assert.Equal(5f, grenade.explosionRadius);
        Assert.False(Aim.GrenadeMode);
        Assert.False(Aim.CanShoot);
        Assert.Equal(taps + 1, _field.Haptics.Taps);
        Assert.Empty(_field.Carriers());
        Assert.False(placedMarker.IsAlive);
        // The turn events do not wait for the explosion: the grenade is still flying when they
        // have been raised.
        Assert.True(grenade.IsAlive, "still in flight");
    }

    [Fact]
    public void AGrenadeDraggedOntoTheGroupLandsOnItAndHurtsEveryoneInItsRadius()
    {
        var shell = new SceneObject("Grenade") { Layer = BattleField.PlayerBulletLayer };
        shell.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        shell.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        shell.AddComponent(new BulletTank { triggerMask = LayerMask.Of(BattleField.EnemyLayer), explosionMask = LayerMask.Of(BattleField.EnemyLayer), doDamageOnTriggerEnter = true });
        // three enemies 20 ahead, one far to the side
        _field.Load(new[] { 0 }, new[] { new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(12f, 0f, 0f) }, aim =>
        {
            aim.grenadeTargetPrefab = new SceneObject("Marker");
            aim.grenadeBulletPrefab = shell.GetComponent<BulletTank>();
            aim.grenadeHeight = 3f;
            aim.explosionDamage = 60f;
            aim.explosionRadius = 3f;
        });
        _field.AllowShooting();
        Actions.RaiseLaunchGrenadeMode();

        // The drag begins and ends on the same pixel, so it presses and releases without moving
        // the marker.
        _field.World.Host.Drag(new Vector2(CentreX, 200f), new Vector2(CentreX, 200f), frames: 4); // the marker stays 20 ahead
        _field.World.StepSeconds(1.5f);

        var health = _field.EnemyUnits.Select(u => u.GetComponent<DamageTaker>()!.health).ToArray();
        // The three enemies within one unit of the landing point each lose the full 60, with no
        // falloff by distance; the fourth stands 12 away, outside the radius of 3.
        Assert.Equal(new[] { 40f, 40f, 40f, 100f }, health);
        Assert.Null(_field.Engine.FindObjectOfType<BulletTank>());
        Assert.Null(Aim.grenadeTarget);
    }
}
