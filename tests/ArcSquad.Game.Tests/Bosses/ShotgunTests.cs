/*
 * Checks the shotgun boss's turn from wind-up to the last slug by playing it frame by frame in a
 * small arena. Load builds the slug template and the boss, Blast runs the attack up to the frame
 * in which onAttack is raised, and the tests then measure positions, health and recorded turn
 * calls from that frame. Time is counted in frames at 60 a second. xUnit makes a new instance for
 * every test case, so the arena and its records start empty each time.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Bosses;

public class ShotgunTests : GameTest
{
    private readonly BossArena _arena;

    public ShotgunTests() => _arena = new BossArena();

    public override void Dispose()
    {
        // The arena goes first, before the base class does its own clean-up.
        _arena.Dispose();
        base.Dispose();
    }

    /// <summary>A slug that hits squad members and passes everything else; the shotgun with 25 damage.</summary>
    private Shotgun Load(Action<Shotgun>? setUp = null, Vector3[]? members = null)
    {
        // With no members given the squad is empty, so slugs fly their whole course without
        // meeting anyone. The template has to be complete before the arena calls the factory
        // below, because the boss takes the projectile as its bulletPrefab.
        var slug = BossArena.ShotTemplate("Slug", 0.3f);
        // The two masks complement each other: the player layer's bit is in the first and every
        // other bit in the second, so no layer falls in both or in neither.
        var projectile = new Projectile
        {
            whoCanTrigger = LayerMask.Of(BossArena.PlayerLayer),
            ingoreMask = new LayerMask(~(1 << BossArena.PlayerLayer)),
            hitFx = BossArena.Template("SlugHit"),
            enemyHitFx = BossArena.Template("SlugHitMember"),
        };
        slug.AddComponent(projectile);
        return _arena.Load(point =>
        {
            // setUp runs after these defaults, so a test can override any of them, and before the
            // boss is handed to the arena.
            var boss = new Shotgun { shotPoint = point.Transform, bulletPrefab = projectile, overideDamage = true, damage = 25f };
            setUp?.Invoke(boss);
            return boss;
        }, members ?? Array.Empty<Vector3>());
    }

    /// <summary>
    /// Looks the scene up afresh on each use, so slugs that are gone drop out. The boss's own
    /// bullets list differs: it keeps its entries after the slugs have left the scene.
    /// </summary>
    private List<SceneObject> Slugs => _arena.Roots("Slug");

    /// <summary>Attacks and steps to the frame of the blast.</summary>
    private long Blast(Shotgun boss)
    {
        // Good for the first attack of an arena only: the hook count stays at 1 afterwards, so a
        // second call would return before its blast. The limit of 200 frames is 3.3 s, well over
        // the 2 s wind-up.
        boss.Attack();
        Assert.True(_arena.World.StepUntil(() => _arena.Hooks.Count("onAttack") == 1, 200));
        return _arena.Frame;
    }

    [Fact]
    public void TheTurnShowsTheBannerAtOnceAndBlastsTwoSecondsLaterGivingTheTurnBackASecondAfter()
    {
        var boss = Load();
        long start = _arena.Frame;
        boss.Attack();
        Assert.Equal(new[] { "ShowEnemyTurn" }, _arena.Turns.Names);

        Assert.True(_arena.World.StepUntil(() => _arena.Hooks.Count("onAttack") == 1, 200));
        long blast = _arena.Frame;

        // Two seconds are 120 frames; the range lets through 120 or 121 and nothing else.
        Assert.InRange((blast - start) / 60f, 1.99f, 2.02f);
        // The hand-back is recorded in the same frame as the blast, after the banner and with
        // nothing in between.
        Assert.Equal(new[] { "ShowEnemyTurn", "EnemyShoot(1, True)" }, _arena.Turns.Names);
        Assert.Equal(4, Slugs.Count);
    }

    /// <summary>
    /// Each side gets half the amount in whole numbers: 5 gives 2 a side and so 4 slugs, 1 gives
    /// none. The turn must be handed back even when nothing is fired, or the battle would wait for
    /// ever.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]   // an odd amount fires one fewer
    [InlineData(5, 4)]
    [InlineData(6, 6)]
    public void TheBlastFiresTwiceHalfTheAmountAndAlwaysHandsTheTurnBack(int amount, int fired)
    {
        var boss = Load(b => b.bulletsAmount = amount);
        Blast(boss);

        Assert.Equal(fired, Slugs.Count);
        Assert.Equal(fired, boss.bullets.Count);
        Assert.Equal(1, _arena.Turns.Count("EnemyShoot(1, True)"));
        Assert.Equal(1, _arena.Hooks.Count("onAttack"));
    }

    /// <summary>
    /// Entries stand in the order of boss.bullets: the first side, then the second. The first side
    /// starts at 1 and steps outwards, the second starts at 0 and steps the other way, so a spacing
    /// of 2 gives 1, 1 + 2 = 3, then 0 and 0 - 2 = -2.
    /// </summary>
    public static TheoryData<float, float, float[], float[]> FanCases => new()
    {
        // squad's turn about y, end-point spacing → offsets along the squad's right, bends
        { 0f, 1f, new[] { 1f, 2f, 0f, -1f }, new[] { -3f, -3f, 3f, 3f } },
        { 0f, 2f, new[] { 1f, 3f, 0f, -2f }, new[] { -3f, -3f, 3f, 3f } },   // the first side starts at 1 whatever the spacing
        { 90f, 1f, new[] { 1f, 2f, 0f, -1f }, new[] { -3f, -3f, 3f, 3f } },  // along the squad's own right
    };

    [Theory]
    [MemberData(nameof(FanCases))]
    public void TheSlugsFlySideArcsToPointsSpreadAlongTheSquadsRight(float squadYaw, float spacing, float[] offsets, float[] bends)
    {
        // slow arcs, so that the flight can be looked at halfway
        var boss = Load(b =>
        {
            b.bulletsOffset = spacing;
            b.bulletAnimationTime = 10f;
        });
        // Moved and turned after loading but before the attack, so end points taken from the
        // squad's pose at load time would fail.
        _arena.Squad.Transform.Position = new Vector3(2f, 0f, -3f);
        _arena.Squad.Transform.Rotation = Rotations.Euler(0f, squadYaw, 0f);
        var start = boss.shotPoint!.Position;
        var centre = _arena.Squad.Transform.Position;
        var right = _arena.Squad.Transform.Right;
        long blast = Blast(boss);

        _arena.World.Step(300);
        // Ten seconds of flight are 600 frames, so 300 steps after the blast give t = 0.5, the
        // middle of the arc, where the sideways bend shows clearly.
        float t = (_arena.Frame - blast) / 600f;

        for (int i = 0; i < offsets.Length; i++)
        {
            var end = centre + right * offsets[i];
            VectorAssert.Near(Parabola.ParabolaThrowSide(start, end, bends[i], t), boss.bullets[i].Transform.Position, 0.06f);
        }
    }

    [Fact]
    public void EachSlugCarriesTheBossDamageAndHurtsTheMemberItMeets()
    {
        // one slug of the second side ends on the squad's centre, where this member stands
        var boss = Load(members: new[] { Vector3.Zero });
        Blast(boss);

        Assert.All(boss.bullets, b => Assert.Equal(25f, b.GetComponent<Projectile>()!.damageAmount));
        _arena.World.StepSeconds(1.5f);

        // One hit of 25 from a full 100. A second slug hitting the member, or one slug hitting
        // twice, would leave 50.
        Assert.Equal(75f, _arena.Members[0].GetComponent<DamageTaker>()!.health);
        Assert.Equal(1, _arena.Count("SlugHitMember"));
    }

    [Fact]
    public void ShortlyBeforeTheyArriveTheSlugsRunOnStraightAtTheirHeightAndAreGone()
    {
        var boss = Load();
        long blast = Blast(boss);
        // Stops one frame short of 0.9 s, so position and heading are taken while the slugs are
        // still on their arcs. The two steps after the snapshot carry them over into the run-out.
        _arena.World.StepSeconds(0.9f - 1f / 60f);
        var before = boss.bullets.Select(b => (b.Transform.Position, b.Transform.Forward)).ToList();
        _arena.World.Step(2);

        // the run-out began 0.9 s after the blast: half of it later each slug is 10 headings further on, as high as before
        _arena.World.StepSeconds(0.5f);
        for (int i = 0; i < before.Count; i++)
        {
            var (q, f) = before[i];
            var p = boss.bullets[i].Transform.Position;
            // the arcs still had a tenth to go when the run-out began, so the height settles within a few centimetres
            Assert.InRange(p.Y, q.Y - 0.05f, q.Y + 0.05f);
            var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            var moved = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
            VectorAssert.SameDirection(flat, moved, 0.05f);
            // Speed is 20 times the flat part of the heading. Half a second at a level heading is
            // 10 units, and the bounds of 8 and 13 leave room for the frames around the switch.
            Assert.InRange(moved.Length(), 20f * new Vector2(f.X, f.Z).Length() * 0.4f, 20f * new Vector2(f.X, f.Z).Length() * 0.65f);
        }
        _arena.World.StepSeconds(0.6f);

        Assert.Empty(Slugs);
        Assert.InRange((_arena.Frame - blast) / 60f, 1.9f, 2.1f);
    }

    [Fact]
    public void SlugsOfEarlierTurnsAreLeftOutOfTheRunOut()
    {
        var boss = Load();
        Blast(boss);
        // Long enough for the first four slugs to be gone while their entries stay in
        // boss.bullets, so the second run-out has to cope with dead entries.
        _arena.World.StepSeconds(2.5f);
        Assert.Empty(Slugs);

        boss.Attack();
        // Covers the 2 s wind-up and about 2 s of flight. The list then holds 4 + 4 entries and
        // the scene no slug.
        _arena.World.StepSeconds(4f);

        Assert.Equal(8, boss.bullets.Count);
        Assert.Empty(Slugs);
    }

    [Fact]
    public void ABossThatDiesDuringTheWindUpFiresNothingAndRaisesNothingMore()
    {
        // Keeping the boss object in the scene means the silence has to come from the death
        // itself, not from the object being removed.
        var boss = Load(b => b.destroyOnDeath = false);
        boss.Attack();
        _arena.World.StepSeconds(1f);
        boss.Death();
        // Drops the banner call made by the attack, so the empty list below speaks only for the
        // time after the death.
        _arena.Turns.Clear();

        _arena.World.StepSeconds(2f);

        Assert.Empty(Slugs);
        Assert.Empty(_arena.Turns.Names);
        Assert.Equal(0, _arena.Hooks.Count("onAttack"));
    }
}
