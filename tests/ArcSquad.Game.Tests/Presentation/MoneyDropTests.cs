/*
 * Follows coins from a death to the balance: they are thrown one after another, lie for a while,
 * become children of the squad, fly in, and on arrival add money, leave an effect and return to
 * their pool. Each test builds a MoneyScene, usually takes a MoneyDrop from its Enemy method,
 * calls DropMoney and advances simulated time with StepSeconds. The checks sit just before and
 * just after the moments that the drop's timings work out to, so changing a default timing shifts
 * many of them. Money, Saves and ArrivalEffects on the scene report the outcome.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Game.Tests.Presentation;

public class MoneyDropTests : GameTest
{
    /// <summary>
    /// The squad stands at z = 4, so coins made here have about ten units to cover.
    /// </summary>
    private static readonly Vector3 EnemyAt = new(0f, 0f, -6f);

    /// <summary>
    /// The first coin is thrown at 0 s and the second at 0.4 s, so the checks at 0.35 and 0.45 s
    /// see one and two. Take-off at 1.3 s is bracketed by 1.25 and 1.35 s, and arrival at 1.3 + 0.6
    /// = 1.9 s by 1.85 and 1.95 s. Two coins of 10 raise 5 to 25.
    /// </summary>
    [Fact]
    public void WithTheDefaultsADeathGivesTwoCoinsThatArriveTogetherAfterOnePointNineSecondsAndAddTwenty()
    {
        var s = new MoneyScene(startMoney: 5);
        var drop = s.Enemy(EnemyAt);
        drop.DropMoney();
        Assert.Single(s.Coins);

        s.World.StepSeconds(0.35f);
        Assert.Single(s.Coins);
        s.World.StepSeconds(0.1f);
        Assert.Equal(2, s.Coins.Count);

        // the coins lie until 0.4 + 0.4 + 0.5 s, then both fly into the squad
        s.World.StepSeconds(0.8f);
        Assert.All(s.Coins, c => Assert.Null(c.Transform.Parent));
        s.World.StepSeconds(0.1f);
        Assert.All(s.Coins, c => Assert.Same(s.Squad.Transform, c.Transform.Parent));

        s.World.StepSeconds(0.5f);
        Assert.Equal(5, s.Money);
        s.World.StepSeconds(0.1f);
        Assert.Equal(25, s.Money);
        Assert.Equal("25", s.MoneyText.Text);
        // both land in one frame, which writes the save once
        Assert.Equal(1, s.Saves);
        // The coins need not be gone in the frame that pays them, so one more frame runs before
        // the scene is searched.
        s.World.Step();
        Assert.Empty(s.Coins);
        Assert.Equal(2, s.ArrivalEffects);
    }

    [Fact]
    public void CoinsAreThrownUpwardsAndSidewaysAtRandomWithinTheThrowForce()
    {
        var s = new MoneyScene();
        var drop = s.Enemy(EnemyAt);
        drop.moneyAmount = 40;
        drop.moneyDropDelay = 0f;
        // no delay: one coin a frame; each is read in the frame it is thrown
        var seen = new HashSet<Platform.Scene.SceneObject>();
        var velocities = new List<Vector3>();
        drop.DropMoney();
        for (int i = 0; i < drop.moneyAmount; i++)
        {
            // The set admits each coin once, in the frame it appears, so the recorded velocity is
            // the throw itself before gravity has changed it.
            foreach (var coin in s.Coins)
                if (seen.Add(coin)) velocities.Add(coin.GetComponent<PhysicsBody>()!.Velocity);
            s.World.Step();
        }
        Assert.Equal(drop.moneyAmount, velocities.Count);

        Assert.All(velocities, v =>
        {
            // The default throw force is (15, 10, 15): the upward part is fixed at 10, while the
            // sideways parts vary between -15 and 15. The checks beyond 7.5, half the force, show
            // that the draws reach well out to both sides on both axes.
            Assert.Equal(10f, v.Y, 3);
            Assert.InRange(v.X, -15f, 15f);
            Assert.InRange(v.Z, -15f, 15f);
        });
        Assert.Contains(velocities, v => v.X > 7.5f);
        Assert.Contains(velocities, v => v.X < -7.5f);
        Assert.Contains(velocities, v => v.Z > 7.5f);
        Assert.Contains(velocities, v => v.Z < -7.5f);
        Assert.True(velocities.Select(v => v.X).Distinct().Count() > 30, "every coin draws its own impulse");
    }

    [Fact]
    public void CoinsAreMadeAtTheDeadEnemyWithTheirTemplatesRotation()
    {
        var s = new MoneyScene();
        // Without a body no physics moves the coin, so its position can be compared exactly. The
        // template is turned by a yaw of 0.3, so a copy made with no rotation would fail.
        var template = MoneyScene.CoinTemplate(body: false);
        s.Enemy(EnemyAt, template).DropMoney();
        var coin = s.Coins.Single();
        Assert.Equal(EnemyAt, coin.Transform.Position);
        Assert.Equal(template.Transform.Rotation, coin.Transform.Rotation);
    }

    [Fact]
    public void ACoinWithoutABodyStaysWhereItWasMadeUntilItFlies()
    {
        var s = new MoneyScene();
        s.Enemy(EnemyAt, MoneyScene.CoinTemplate(body: false)).DropMoney();
        // At 1.2 s both coins are out but take-off at 1.3 s has not come; the further 0.7 s
        // reaches the arrival at 1.9 s.
        s.World.StepSeconds(1.2f);
        Assert.All(s.Coins, c => Assert.Equal(EnemyAt, c.Transform.Position));
        s.World.StepSeconds(0.7f);
        Assert.Equal(20, s.Money);
    }

    [Fact]
    public void ThrownCoinsComeToRestOnTheGround()
    {
        var s = new MoneyScene();
        var drop = s.Enemy(EnemyAt, MoneyScene.CoinTemplate(mass: 4f));
        // With this lay time the coins take off at 0.4 + 0.4 + 3 = 3.8 s, so at 3 s they are still
        // on the ground, whose top is at y = 0. The later coin has had 2.6 s to settle.
        drop.moneyLayTime = 3f;
        drop.DropMoney();
        s.World.StepSeconds(3f);
        Assert.All(s.Coins, c =>
        {
            Assert.InRange(c.Transform.Position.Y, -0.05f, 0.5f);
            Assert.True(c.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.5f, "lying still");
        });
    }

    [Fact]
    public void NoCoinsMeansNothingIsAddedAndNothingSaved()
    {
        var s = new MoneyScene(startMoney: 7);
        var drop = s.Enemy(EnemyAt);
        drop.moneyAmount = 0;
        drop.DropMoney();
        s.World.StepSeconds(3f);
        Assert.Empty(s.Coins);
        Assert.Equal(7, s.Money);
        // Not even an unchanged balance may be written.
        Assert.Equal(0, s.Saves);
    }

    [Fact]
    public void ThreeEnemiesDyingAtOnceGiveSixCoinsSixtyMoneyAndOneSaveForTheCoinsLandingTogether()
    {
        var s = new MoneyScene();
        var drops = new[] { s.Enemy(EnemyAt), s.Enemy(EnemyAt + new Vector3(2f, 0f, 0f)), s.Enemy(EnemyAt + new Vector3(-2f, 0f, 0f)) };
        // All three drops start in the same frame with the same timings, so their coins land
        // together: 6 coins of 10 make 60.
        foreach (var d in drops) d.DropMoney();
        s.World.Step();
        s.World.StepSeconds(0.5f);
        Assert.Equal(6, s.Coins.Count);
        s.World.StepSeconds(2f);
        Assert.Equal(60, s.Money);
        Assert.Equal("60", s.MoneyText.Text);
        // the six land in the same frame: the save is written once, at its end
        Assert.Equal(1, s.Saves);
    }

    [Fact]
    public void FlyingCoinsRideWithASquadThatRunsOn()
    {
        var s = new MoneyScene();
        s.Enemy(EnemyAt).DropMoney();
        // Just after take-off at 1.3 s, when both coins are already children of the squad; only
        // then is the squad sent on.
        s.World.StepSeconds(1.35f);
        Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, 20f));
        float lastGap = float.MaxValue;
        for (int i = 0; i < 60 && s.Coins.Count > 0; i++)
        {
            var squad = s.Squad.Transform.Position;
            // Taking the largest distance means that a single coin falling behind fails the test;
            // the small tolerance below absorbs float rounding.
            float gap = s.Coins.Max(c => Vector3.Distance(squad, c.Transform.Position));
            Assert.True(gap <= lastGap + 1e-3f, "the coins close in on the running squad");
            lastGap = gap;
            s.World.Step();
        }
        // Without this the closing gap would prove nothing, as it also shrinks when the squad
        // stands still.
        Assert.True(Vector3.Distance(MoneyScene.SquadPosition, s.Squad.Transform.Position) > 0.5f, "the squad has moved");
        Assert.Equal(20, s.Money);
    }

    [Fact]
    public void ArrivingCoinsWithNoStorageAddNothingButAreStillRemoved()
    {
        // Nothing answers the coins' call for money here, yet their removal and arrival effects
        // must not depend on that answer.
        var s = new MoneyScene(startMoney: 3, withStorage: false);
        s.Enemy(EnemyAt).DropMoney();
        s.World.StepSeconds(2.1f);
        Assert.Empty(s.Coins);
        Assert.Equal(3, s.Money);
        Assert.Equal(2, s.ArrivalEffects);
    }

    /// <summary>
    /// Both fighters carry a MoneyDrop, so the side they fight on decides. The member dies first,
    /// while the scene holds no coins, so any coin found then could only be its own.
    /// </summary>
    [Fact]
    public void AKilledEnemyDropsMoneyAndADeadSquadMemberDoesNot()
    {
        var s = new MoneyScene();
        var enemy = BattleWorld.Fighter("Enemy", EnemyAt, enemy: true);
        enemy.AddComponent(new MoneyDrop { moneyPrefab = MoneyScene.CoinTemplate() });
        var member = BattleWorld.Fighter("Member", new Vector3(3f, 0f, 0f));
        member.AddComponent(new MoneyDrop { moneyPrefab = MoneyScene.CoinTemplate() });
        s.World.Engine.Spawn(enemy);
        s.World.Engine.Spawn(member);
        s.World.Step();

        member.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);
        s.World.Step();
        Assert.Empty(s.Coins);

        enemy.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);
        s.World.Step();
        Assert.Single(s.Coins);
        s.World.StepSeconds(2f);
        Assert.Equal(20, s.Money);
    }

    [Fact]
    public void ArrivedCoinsGoBackToTheirPoolAndAreThrownAgainFreshByTheNextDeath()
    {
        var s = new MoneyScene();
        // The pool is looked up by template, so both deaths must share this one for the second to
        // reuse the coins of the first.
        var template = MoneyScene.CoinTemplate();
        s.Enemy(EnemyAt, template).DropMoney();
        s.World.StepSeconds(2.1f);
        Assert.Empty(s.Coins);
        var pool = ShotPools.PoolOf(s.World.Engine, template);
        Assert.Equal(2, pool.ParkedCount);

        s.Enemy(EnemyAt + new Vector3(3f, 0f, 0f), template).DropMoney();
        var coin = s.Coins.Single();
        // A reused coin must show no trace of its last trip: it has a full upward throw again,
        // starts at the new enemy and is no longer a child of the squad.
        var v = coin.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(10f, v.Y, 3);
        Assert.Equal(EnemyAt + new Vector3(3f, 0f, 0f), coin.Transform.Position);
        Assert.Null(coin.Transform.Parent?.SceneObject.GetComponent<PlayerController>());
        s.World.StepSeconds(2.1f);
        // Still two coins made after four throws, so the second death made none of its own.
        Assert.Equal(2, pool.MadeCount);
        Assert.Equal(40, s.Money);
    }

    /// <summary>
    /// Six throws 0.05 s apart end at 0.25 s, and take-off comes at 0.3 + 2 = 2.3 s. The first
    /// measured stretch runs from 0.5 to 2 s, the next 0.3 s up to take-off go unmeasured, and the
    /// second runs from 2.3 to 3.3 s. Arrival would be at 3.8 s, so the coins are still children of
    /// the squad at the end.
    /// </summary>
    [Fact]
    public void CoinsTumblingLyingAndFlyingAllocateNothingPerFrame()
    {
        var s = new MoneyScene();
        var drop = s.Enemy(EnemyAt, MoneyScene.CoinTemplate(mass: 4f));
        drop.moneyAmount = 6;
        drop.moneyDropDelay = 0.05f;
        drop.moneyLayTime = 2f;
        drop.moneyAnimationMoveTime = 1.5f;
        drop.DropMoney();
        s.World.StepSeconds(0.5f);

        // from the last throw on: the coins bounce, settle and fly in
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.World.StepSeconds(1.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        s.World.StepSeconds(0.3f);
        before = GC.GetAllocatedBytesForCurrentThread();
        s.World.StepSeconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(s.Coins, c => Assert.Same(s.Squad.Transform, c.Transform.Parent));
    }

    /// <summary>
    /// The times used in the other tests are worked out from these values: 2 * 0.4 + 0.5 + 0.6 =
    /// 1.9 s to arrival.
    /// </summary>
    [Fact]
    public void TheDefaultTimingsAndAmounts()
    {
        var d = new MoneyDrop();
        Assert.Equal((0.4f, 0.5f, 0.6f, 2), (d.moneyDropDelay, d.moneyLayTime, d.moneyAnimationMoveTime, d.moneyAmount));
        Assert.Equal(new Vector3(15f, 10f, 15f), d.moneyThrowForce);
    }
}
