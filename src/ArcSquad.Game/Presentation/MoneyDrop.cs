using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The coins of a killed enemy: thrown out of the body one after another, left lying for a moment, then flown into
/// the squad together; every coin that arrives is worth one money package. Coins come from a pool and go back to it.
/// </summary>
public sealed class MoneyDrop : Behaviour, IMoneyDrop
{
    /// <summary>Seconds after each coin is thrown.</summary>
    [ValueRange(0, 600)]
    public float moneyDropDelay = 0.4f;

    /// <summary>Extra seconds after the last coin before the coins fly.</summary>
    [ValueRange(0, 600)]
    public float moneyLayTime = 0.5f;

    /// <summary>Flight time of a coin to the squad.</summary>
    [ValueRange(0, 600)]
    public float moneyAnimationMoveTime = 0.6f;

    /// <summary>x and z: half-ranges of the random sideways impulse; y: the upward impulse.</summary>
    public Vector3 moneyThrowForce = new(15f, 10f, 15f);

    /// <summary>Coins per death.</summary>
    [ValueRange(0, 100)]
    public int moneyAmount = 2;

    public SceneObject? moneyPrefab;

    /// <summary>Created where a coin arrives.</summary>
    public SceneObject? moneyFx;

    /// <summary>Throws the coins and flies them to the squad.</summary>
    public void DropMoney() => StartRoutine(Drop());

    private IEnumerator Drop()
    {
        var coins = new List<SceneObject>(Math.Max(0, moneyAmount));
        for (int i = 0; i < moneyAmount; i++)
        {
            if (moneyPrefab != null) coins.Add(Throw(moneyPrefab));
            yield return Wait.Seconds(moneyDropDelay);
        }
        yield return Wait.Seconds(moneyLayTime);

        var squad = World.FindObjectOfType<PlayerController>();
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            if (!coin.IsAlive) continue;
            if (squad == null)
            {
                Arrive(coin);
                continue;
            }
            coin.Transform.SetParent(squad.Transform, true);
            World.Tweens.LocalMove(coin.Transform, Vector3.Zero, moneyAnimationMoveTime)
                .SetEase(Ease.Linear)
                .OnComplete(() => Arrive(coin));
        }
    }

    private SceneObject Throw(SceneObject template)
    {
        var coin = ShotPools.Take(World, template, Transform.Position, template.Transform.Rotation);
        var body = coin.GetComponent<PhysicsBody>();
        if (body == null) return coin;
        // a reused coin still spins as it did when it last arrived
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var random = World.Random;
        float x = random.Range(-moneyThrowForce.X, moneyThrowForce.X);
        float z = random.Range(-moneyThrowForce.Z, moneyThrowForce.Z);
        body.AddForce(new Vector3(x, moneyThrowForce.Y, z), ForceMode.Impulse);
        var torque = new Vector3(random.Range(0, 180), random.Range(0, 180), random.Range(0, 180));
        body.AddTorque(torque, ForceMode.Impulse);
        return coin;
    }

    /// <summary>A coin reached the squad: it pays, sparkles and goes back to its pool (even if this enemy is gone by now).</summary>
    private void Arrive(SceneObject coin)
    {
        Actions.RaiseAddMoneyPackage();
        var engine = coin.Engine;
        if (engine == null) return;
        GameAudio.Play(engine, GameSound.Coin, 1f, varied: true);
        var t = coin.Transform;
        if (moneyFx != null) engine.Instantiate(moneyFx, t.Position, t.Rotation);
        ShotPools.Recycle(coin);
    }
}
