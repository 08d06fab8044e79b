using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// The boss that fires a fan of projectiles at the squad in one blast: half bend one way, half the other, along side
/// arcs that end spread along the squad's sideways axis; shortly before they arrive each one is sent on in a straight
/// line, so that it runs through the squad and is gone. Hits are the projectiles' own business.
/// </summary>
public sealed class Shotgun : BasicBoss, ICheckedContent
{
    /// <summary>Seconds after the blast before the player may aim again.</summary>
    public const float AimBackDelay = 1f;

    /// <summary>The run-out starts this long before the side arcs end.</summary>
    public const float RunOutLead = 0.1f;

    /// <summary>The run-out carries a projectile this many times its horizontal heading.</summary>
    public const float RunOutLength = 20f;

    /// <summary>Twice its half (integer division) is the number of projectiles: 5 fires 4.</summary>
    [ValueRange(1, 64)]
    public int bulletsAmount = 5;

    /// <summary>Sideways bend of each side arc.</summary>
    public float height = 3f;

    /// <summary>Spacing of the end points along the squad's sideways axis.</summary>
    public float bulletsOffset = 1f;

    /// <summary>Seconds of each side arc, and of the run-out.</summary>
    [ValueRange(0, 600)]
    public float bulletAnimationTime = 1f;

    /// <summary>The projectile.</summary>
    public Projectile? bulletPrefab;

    /// <summary>Where projectiles are created.</summary>
    public Transform? shotPoint;

    /// <summary>Every projectile fired so far.</summary>
    [Runtime] public List<SceneObject> bullets = new();

    public override void Attack()
    {
        if (!isDead) StartRoutine(ShootCorountine());
    }

    /// <summary>The turn banner, two seconds, the blast, then the run-out just before the arcs end.</summary>
    public IEnumerator ShootCorountine()
    {
        Actions.RaiseShowEnemyTurn();
        yield return Wait.Seconds(TurnWindUp);
        if (isDead) yield break;
        Actions.RaiseEnemyShoot(AimBackDelay, true);
        onAttack.Invoke();
        GameAudio.Play(World, GameSound.ShotgunBlast);
        if (bulletsAmount >= 2)
        {
            int k = bulletsAmount / 2;
            // one side starts a step out, the other on the squad itself
            for (int i = 0; i < k; i++) Fire(1f + i * bulletsOffset, -height);
            for (int j = 0; j < k; j++) Fire(-(j * bulletsOffset), height);
        }
        yield return Wait.Seconds(bulletAnimationTime - RunOutLead);
        var engine = World;
        for (int i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            // projectiles of earlier turns are gone by now
            if (!bullet.IsAlive) continue;
            RunOut(engine, bullet);
        }
    }

    /// <summary>One projectile along a side arc to <paramref name="offset"/> units along the squad's right, bent by <paramref name="bend"/>.</summary>
    private void Fire(float offset, float bend)
    {
        var prefab = bulletPrefab;
        if (prefab == null)
        {
            World.Log.Warning($"Shotgun '{SceneObject.Path}' has no projectile template; its shot is skipped.");
            return;
        }
        Vector3 p = Vector3.Zero, r = Vector3.UnitX;
        if (target != null && target.IsAlive)
        {
            p = target.Transform.Position;
            r = target.Transform.Right;
        }
        var end = p + r * offset;
        var from = shotPoint != null ? shotPoint.Position : Transform.Position;
        var projectile = World.Instantiate(prefab, from, prefab.Transform.Rotation);
        projectile.damageAmount = damage;
        Battle.ShotTally.Of(World)?.Shot(byEnemy: true);
        bullets.Add(projectile.SceneObject);
        var flight = projectile.SceneObject.AddComponent<ParabolaThrow>();
        flight.ThrowSide(projectile.Transform.Position, end, bend, bulletAnimationTime, false);
    }

    /// <summary>Straight on by 20 times the horizontal heading, at the same height; gone at the end.</summary>
    private void RunOut(Engine engine, SceneObject bullet)
    {
        var t = bullet.Transform;
        var q = t.Position;
        var f = t.Forward;
        var to = new Vector3(q.X + RunOutLength * f.X, q.Y, q.Z + RunOutLength * f.Z);
        engine.Tweens.Move(t, to, bulletAnimationTime)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (bullet.IsAlive) ShotPools.Recycle(bullet);
            });
    }

    public void CheckContent(List<string> problems)
    {
        if (bulletPrefab == null) problems.Add("bulletPrefab is empty: the shotgun cannot fire");
        if (!(bulletAnimationTime > RunOutLead)) problems.Add($"bulletAnimationTime must be above {RunOutLead} s");
    }
}
