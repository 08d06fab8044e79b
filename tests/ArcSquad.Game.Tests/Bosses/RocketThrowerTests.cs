/*
 * Pins the rocket thrower's salvo: its timetable, the path of a rocket, the choice of points, the
 * damage of a blast and what happens when rockets or the boss vanish midway. Load builds a boss
 * with countable templates, and AttackAndWatch turns an attack into a list of timed events that
 * Times filters and AssertTimes compares. For n rockets the expected schedule is a 2 s wind-up,
 * launches 0.5 s apart, then drops 0.5 s apart, each landing 1 s later, with the turn handed back
 * at 2 + n seconds. Waits in the tests are picked from that schedule, so changing a boss timing
 * means revisiting them.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Bosses;

public class RocketThrowerTests : GameTest
{
    private const float Frame = 1f / 60f;

    private readonly BossArena _arena;
    /// <summary>
    /// Filled by AttackAndWatch with times in seconds since the latest attack; a test that watches
    /// two attacks has to clear it in between.
    /// </summary>
    private readonly List<(string What, float At)> _events = new();
    private long _attackFrame;

    public RocketThrowerTests() => _arena = new BossArena();

    public override void Dispose()
    {
        _arena.Dispose();
        base.Dispose();
    }

    /// <summary>Six members 8 units apart: no blast reaches a second member.</summary>
    private static readonly Vector3[] Six =
    {
        new(-8f, 0f, 0f), new(0f, 0f, 0f), new(8f, 0f, 0f), new(-8f, 0f, -8f), new(0f, 0f, -8f), new(8f, 0f, -8f),
    };

    /// <summary>
    /// The damage is overridden to 30 so that health checks do not depend on the settings or
    /// completed levels. setUp runs last and can replace any of these values.
    /// </summary>
    private RocketThrower Load(Vector3[] members, Action<RocketThrower>? setUp = null) =>
        _arena.Load(point =>
        {
            var boss = new RocketThrower
            {
                shootPoint = point.Transform,
                bulletPrefab = BossArena.ShotTemplate("Rocket"),
                crosshairPrefab = BossArena.Template("Crosshair"),
                explosionFx = BossArena.Template("RocketBlast"),
                explosionDecalFx = BossArena.Template("RocketScorch"),
                explosionMask = LayerMask.Of(BossArena.PlayerLayer),
                overideDamage = true,
                damage = 30f,
            };
            setUp?.Invoke(boss);
            return boss;
        }, members);

    /// <summary>
    /// Only live objects are listed, so a rocket drops out once it has been destroyed.
    /// </summary>
    private List<SceneObject> Rockets => _arena.Roots("Rocket");

    private List<float> MemberHealth => _arena.Members.Select(m => m.GetComponent<DamageTaker>()!.health).ToList();

    private float Now => _arena.Since(_attackFrame);

    /// <summary>Attacks and notes, frame by frame, when rockets are launched, start to fall and explode, and when the turn comes back.</summary>
    private void AttackAndWatch(RocketThrower boss, float seconds)
    {
        _attackFrame = _arena.Frame;
        boss.Attack();
        var falling = new HashSet<SceneObject>();
        var heights = new Dictionary<SceneObject, float>();
        // The counters start from what is already there, so hooks, blasts and turns left by an
        // earlier attack are not noted again. Blast objects are plain and stay in the scene, so
        // their count only grows.
        int launches = _arena.Hooks.Count("onAttack"), blasts = _arena.Count("RocketBlast"), turns = _arena.Turns.Count("EnemyShoot(0, True)");
        for (int f = 0; f < seconds * 60f; f++)
        {
            _arena.World.Step();
            for (; launches < _arena.Hooks.Count("onAttack"); launches++) _events.Add(("launch", Now));
            for (; blasts < _arena.Count("RocketBlast"); blasts++) _events.Add(("blast", Now));
            for (; turns < _arena.Turns.Count("EnemyShoot(0, True)"); turns++) _events.Add(("turn", Now));
            foreach (var rocket in Rockets)
            {
                float y = rocket.Transform.Position.Y;
                // A fall shows only once the height has gone down, one frame after it began, so a
                // frame is taken off the time. The small threshold ignores rounding, and
                // falling.Add returns false for a rocket already noted, which gives one drop per
                // rocket.
                if (heights.TryGetValue(rocket, out float last) && y < last - 1e-4f && falling.Add(rocket)) _events.Add(("drop", Now - Frame));
                heights[rocket] = y;
            }
        }
    }

    private List<float> Times(string what) => _events.Where(e => e.What == what).Select(e => e.At).ToList();

    private static void AssertTimes(float[] expected, List<float> actual)
    {
        // The count comes first, so a missing or extra event fails here and the loop can index
        // both lists.
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= 1.5f * Frame, $"event {i}: expected {expected[i]} s, got {actual[i]} s (all: {string.Join(", ", actual)})");
    }

    [Fact]
    public void TheSalvoKeepsItsTimetable()
    {
        var boss = Load(Six);
        AttackAndWatch(boss, 8f);

        Assert.Equal(1, _arena.Turns.Count("ShowEnemyTurn"));
        AssertTimes(new[] { 2.0f, 2.5f, 3.0f, 3.5f, 4.0f }, Times("launch"));
        AssertTimes(new[] { 4.5f, 5.0f, 5.5f, 6.0f, 6.5f }, Times("drop"));
        // The turn returns at 7.0 s, half a second after the last drop begins and half a second
        // before that rocket lands: the boss does not wait for the final blast.
        AssertTimes(new[] { 5.5f, 6.0f, 6.5f, 7.0f, 7.5f }, Times("blast"));
        AssertTimes(new[] { 7.0f }, Times("turn"));
    }

    [Fact]
    public void EachRocketRisesStraightUpThenHangsAboveItsPointAndFallsOntoIt()
    {
        var boss = Load(Six);
        var top = boss.shootPoint!.Position + new Vector3(0f, boss.parabolaHeight, 0f);
        boss.Attack();
        // The first rocket leaves at 2 s, so at 2.5 s it is halfway through its one-second rise.
        _arena.World.StepSeconds(2.5f);
        // The point is read from the rocket's own record, so the test does not depend on which of
        // the six was picked first.
        var rocket = boss.bullets[0];

        VectorAssert.Near(boss.shootPoint.Position + new Vector3(0f, 2.5f, 0f), rocket.bullet.Transform.Position, 0.1f);
        _arena.World.StepSeconds(0.55f);   // 1 s after launch: at the top and moved over its point
        VectorAssert.Near(new Vector3(rocket.target.X, top.Y, rocket.target.Z), rocket.bullet.Transform.Position, 1e-3f);
        VectorAssert.Near(-Vector3.UnitY, rocket.bullet.Transform.Up, 1e-3f);   // turned over: nose down
        _arena.World.StepSeconds(2.55f);   // the first drop lands at 5.5 s

        VectorAssert.Near(rocket.target, rocket.bullet.Transform.Position, 1e-3f);
    }

    [Fact]
    public void MarkersLieAtHeightPointThreeAndTheScorchGoesWhereTheMarkerWasTheBlastWhereTheRocketIs()
    {
        var boss = Load(new[] { new Vector3(4f, 0f, 2f) });
        boss.Attack();
        _arena.World.StepSeconds(2.05f);
        var marker = Assert.Single(_arena.Roots("Crosshair"));
        VectorAssert.Near(new Vector3(4f, RocketThrower.CrosshairHeight, 2f), marker.Transform.Position);

        // For a single rocket the launch is at 2 s, the drop at 2.5 s and the blast at 3.5 s, so
        // everything has happened by 4.05 s.
        _arena.World.StepSeconds(2f);
        Assert.Single(_arena.Roots("RocketScorch"));

        VectorAssert.Near(new Vector3(4f, 0.3f, 2f), _arena.Roots("RocketScorch")[0].Transform.Position);
        VectorAssert.Near(new Vector3(4f, 0f, 2f), _arena.Roots("RocketBlast")[0].Transform.Position, 1e-3f);
        Assert.False(marker.IsAlive);
    }

    [Fact]
    public void ARocketBlastHurtsEveryFighterInItsReachByTheBossDamageAndTheRocketGoesASecondLater()
    {
        // two members 1 unit apart share a point's blast; a fighter that is no member stands well away
        var bystander = BattleWorld.Fighter("Bystander", new Vector3(8f, 0f, 0f));
        bystander.Layer = BossArena.PlayerLayer;
        // Built without Load, leaving crosshair and scorch templates unset, so this also runs a
        // salvo that has neither.
        var boss = _arena.Load(point => new RocketThrower
        {
            shootPoint = point.Transform,
            bulletPrefab = BossArena.ShotTemplate("Rocket"),
            explosionFx = BossArena.Template("RocketBlast"),
            explosionMask = LayerMask.Of(BossArena.PlayerLayer),
            bulletsAmount = 1,
            overideDamage = true,
            damage = 30f,
        }, new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f) }, more: scene => scene.AddRoot(bystander));
        boss.Attack();
        // The blast is due at 3.5 s; the limit of 360 frames only stops the test from looping if
        // it never comes. Stopping on the blast frame lets the one-second life of the rocket be
        // timed from it.
        Assert.True(_arena.World.StepUntil(() => _arena.Count("RocketBlast") == 1, 60 * 6));
        var rocket = boss.bullets[0].bullet;

        Assert.Equal(new[] { 70f, 70f }, MemberHealth);
        Assert.Equal(100f, bystander.GetComponent<DamageTaker>()!.health);
        _arena.World.StepSeconds(0.9f);
        Assert.True(rocket.IsAlive);
        _arena.World.StepSeconds(0.15f);
        Assert.False(rocket.IsAlive);
    }

    [Fact]
    public void AFighterWithTwoCollidersInTheBlastIsHitTwice()
    {
        var boss = Load(new[] { Vector3.Zero }, b => b.bulletsAmount = 1);
        var member = _arena.Members[0].SceneObject;
        // Damage is dealt per collider found, not per fighter: the body and this added sphere take
        // 30 each, so 100 falls to 40.
        member.AddComponent(new SphereCollider { radius = 0.3f, center = new Vector3(0f, 0.3f, 0f) });
        boss.Attack();

        _arena.World.StepSeconds(5.6f);

        Assert.Equal(40f, member.GetComponent<DamageTaker>()!.health);
    }

    [Theory]
    [InlineData(3, 5, 3)]   // fewer points than rockets: one rocket per point
    [InlineData(6, 5, 5)]
    [InlineData(6, 2, 2)]
    [InlineData(0, 5, 0)]
    public void AnAttackFiresOneRocketPerPointUpToItsAmountAndNoTwoShareAPoint(int members, int amount, int rockets)
    {
        var boss = Load(Six.Take(members).ToArray(), b => b.bulletsAmount = amount);
        AttackAndWatch(boss, 8f);

        // The number of rockets is the smaller of distinct points and amount: 3 points with amount
        // 5 give 3, 6 points with amount 2 give 2, and no points give none.
        Assert.Equal(rockets, boss.bullets.Count);
        Assert.Equal(rockets, boss.bullets.Select(b => b.target).Distinct().Count());
        Assert.Equal(rockets, _arena.Hooks.Count("onAttack"));
        Assert.Equal(rockets, _arena.Count("RocketBlast"));
        Assert.All(boss.bullets, b => Assert.Contains(b.target, boss.targets));
    }

    [Fact]
    public void WithNoPointTheTurnComesBackRightAfterTheWindUp()
    {
        var boss = Load(Array.Empty<Vector3>());
        AttackAndWatch(boss, 3f);

        Assert.Empty(Times("launch"));
        // With n = 0 there is neither launch nor drop to wait for, so only the wind-up remains.
        AssertTimes(new[] { 2f }, Times("turn"));
    }

    [Fact]
    public void MembersStandingOnTheSameSpotGiveOnePointAndTheSalvoNeverStalls()
    {
        var spot = new Vector3(2f, 0f, 1f);
        var boss = Load(new[] { spot, spot, spot, new Vector3(-3f, 0f, 0f) });
        AttackAndWatch(boss, 8f);

        // The list of points keeps the duplicates, one entry per member, while the salvo uses a
        // position only once: four entries, two rockets. Retrying until an unused entry turned up
        // for a third rocket would never end.
        Assert.Equal(4, boss.targets.Count);
        Assert.Equal(2, boss.bullets.Count);
        // Both sides are sorted by X because the order in which points are picked is not part of
        // the rule.
        Assert.Equal(new[] { spot, new Vector3(-3f, 0f, 0f) }.OrderBy(p => p.X), boss.bullets.Select(b => b.target).OrderBy(p => p.X));
        AssertTimes(new[] { 2.0f, 2.5f }, Times("launch"));
        AssertTimes(new[] { 4.0f }, Times("turn"));
    }

    [Fact]
    public void PointsAreTakenAtTheFirstAttackAndReusedEvenForTheDeadAndTheMoved()
    {
        var boss = Load(new[] { new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        AttackAndWatch(boss, 8f);
        // A copy, so that a change to the boss's own list by the second attack would show in the
        // comparison.
        var first = boss.targets.ToList();

        var (dying, moving) = (_arena.Members[0], _arena.Members[1]);
        dying.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);
        moving.Transform.Position = new Vector3(10f, 0f, 10f);
        boss.Attack();
        _arena.World.StepSeconds(8f);

        Assert.Equal(first, boss.targets);
        // Rockets of past attacks stay in the list, which is why the second salvo's are read with
        // Skip(2).
        Assert.Equal(4, boss.bullets.Count);
        Assert.Equal(first.OrderBy(p => p.X), boss.bullets.Skip(2).Select(b => b.target).OrderBy(p => p.X));
        Assert.Equal(4, _arena.Count("RocketBlast"));
    }

    [Fact]
    public void RocketsOfEarlierAttacksAreSkippedWithoutAWait()
    {
        var boss = Load(Six.Take(2).ToArray());
        AttackAndWatch(boss, 8f);
        // Without this the first attack's times would be compared too.
        _events.Clear();

        AttackAndWatch(boss, 8f);

        // two launches at 2 and 2.5 s, the first drop at 3 s: the two spent rockets cost no time
        AssertTimes(new[] { 3.0f, 3.5f }, Times("drop"));
        AssertTimes(new[] { 4.0f }, Times("turn"));
    }

    [Fact]
    public void ARocketGoneBeforeItsDropIsSkippedAndOneGoneWhileFallingNeverExplodes()
    {
        var boss = Load(Six.Take(3).ToArray());
        boss.Attack();
        _arena.World.StepSeconds(3.2f);   // all three launched; the drops begin at 3.5 s
        _arena.Engine.Destroy(boss.bullets[0].bullet);
        // The destroyed first rocket takes no slot, so the second falls in its place at 3.5 s. At
        // 3.8 s it is 0.3 s into a one-second fall, so it is removed in mid-air; only the third
        // rocket is left to explode.
        _arena.World.StepSeconds(0.6f);   // the second rocket falls since 3.5 s
        _arena.Engine.Destroy(boss.bullets[1].bullet);
        _arena.World.StepSeconds(4f);

        Assert.Equal(1, _arena.Count("RocketBlast"));
        Assert.Equal(1, _arena.Turns.Count("EnemyShoot(0, True)"));
        // their markers do not stay behind
        Assert.Empty(_arena.Roots("Crosshair"));
    }

    [Fact]
    public void ABossGoneMidSalvoTakesItsWaitingRocketsAndMarkersWithIt()
    {
        var boss = Load(Six.Take(3).ToArray());
        boss.Attack();
        _arena.World.StepSeconds(2.7f);   // two launched, both still rising
        Assert.Equal(2, Rockets.Count);

        // The boss is destroyed on death by default, and the third rocket has not been launched
        // yet. Neither waiting rocket has begun its drop, so nothing else would remove them or
        // their markers.
        boss.Death();
        _arena.World.Step(2);

        Assert.Empty(Rockets);
        Assert.Empty(_arena.Roots("Crosshair"));
    }

    [Fact]
    public void ARiseSlowerThanTheSalvoEndsAboveItsPointBeforeTheFall()
    {
        // A 5 s rise cannot finish in the 0.5 s between the single launch and its drop.
        var boss = Load(Six.Take(1).ToArray(), b => b.moveUpTime = 5f);
        boss.Attack();
        _arena.World.StepSeconds(2.5f + 0.1f);   // the drop started at 2.5 s, the rise was cut short

        var rocket = boss.bullets[0];
        var p = rocket.bullet.Transform.Position;
        // Exact equality: the rocket is placed on its point's X and Z before falling, not steered
        // there during the fall.
        Assert.Equal((rocket.target.X, rocket.target.Z), (p.X, p.Z));
        _arena.World.StepSeconds(1f);
        Assert.Equal(1, _arena.Count("RocketBlast"));
    }

    [Fact]
    public void TheRocketsIgnoreTheBossesOwnBody()
    {
        var boss = Load(Six.Take(1).ToArray());
        boss.Attack();
        // The shoot point lies on the front face of the boss's 3-unit box, so a rocket of radius
        // 0.3 overlaps the boss as it appears; the pair has to be ignored from launch.
        _arena.World.StepSeconds(2.05f);

        var rocket = Assert.Single(Rockets);
        Assert.True(_arena.Engine.Physics.GetIgnoreCollision(rocket.GetComponent<Collider>()!, _arena.BossObject.GetComponent<Collider>()!));
    }
}
