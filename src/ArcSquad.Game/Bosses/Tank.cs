using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// The boss that fires one straight, fast shell a turn at the squad. The tank moves its shell itself, along the
/// heading fixed at launch, and sets it off once it comes within <see cref="DetonationDistance"/> of the squad's
/// centre: the shell's own explosion, then its damage. A frame long enough to carry the shell past the squad still
/// catches it on the way; a shell that misses is removed once it has flown <see cref="bulletRange"/> units.
/// </summary>
public sealed class Tank : BasicBoss, ICheckedContent
{
    /// <summary>The shell goes off this close to the squad's centre.</summary>
    public const float DetonationDistance = 1f;

    /// <summary>Seconds after the shot before the player may aim again.</summary>
    public const float AimBackDelay = 2f;

    /// <summary>World units per second.</summary>
    public float bulletSpeed = 50f;

    /// <summary>Where the shell is created.</summary>
    public Transform? shootPoint;

    /// <summary>The shell.</summary>
    public BulletTank? bulletPrefab;

    /// <summary>A shell that has flown this far without reaching the squad is removed.</summary>
    public float bulletRange = 120f;

    /// <summary>Body of the shell in flight.</summary>
    [Runtime] public PhysicsBody? spawnedBulletRb;

    /// <summary>The shell in flight.</summary>
    [Runtime] public BulletTank? currentBullet;

    [Runtime] internal Vector3 launchPosition;

    public override void Attack()
    {
        if (!isDead) StartRoutine(AttackCorountine());
    }

    /// <summary>The turn banner, two seconds, then the shot.</summary>
    public IEnumerator AttackCorountine()
    {
        Actions.RaiseShowEnemyTurn();
        yield return Wait.Seconds(TurnWindUp);
        Actions.RaiseEnemyShoot(AimBackDelay, true);
        Fire();
        onAttack.Invoke();
    }

    protected override void OnFrame()
    {
        var body = spawnedBulletRb;
        if (body == null || !body.IsAlive || !body.IsAttached) return;
        if (currentBullet != null && !currentBullet.canTrigger)
        {
            // it met a wall on the way and went off by itself
            StopTracking();
            return;
        }
        var shellTransform = body.Transform;
        var from = body.Position;
        var to = from + shellTransform.Forward * (World.Clock.FrameDeltaTime * bulletSpeed);
        body.Position = to;

        if (target != null && target.IsAlive)
        {
            var centre = target.Transform.Position;
            if (Vector3.Distance(to, centre) <= DetonationDistance)
            {
                Detonate();
                return;
            }
            var closest = ClosestPointOnSegment(from, to, centre);
            if (Vector3.Distance(closest, centre) <= DetonationDistance)
            {
                // the squad was passed within this frame's travel: go off where the shell passed it
                body.Position = closest;
                Detonate();
                return;
            }
        }
        if (Vector3.Distance(to, launchPosition) >= bulletRange) RemoveShell();
    }

    /// <summary>The tank is gone: a shell it still flies goes with it.</summary>
    protected override void OnDestroyed()
    {
        var shell = currentBullet;
        if (shell != null && shell.IsAlive && shell.IsAttached) Engine?.Destroy(shell.SceneObject);
    }

    private void Fire()
    {
        var prefab = bulletPrefab;
        if (prefab == null)
        {
            World.Log.Warning($"Tank '{SceneObject.Path}' has no shell template; its shot is skipped.");
            return;
        }
        var at = shootPoint != null ? shootPoint.Position : Transform.Position;
        var shell = World.Instantiate(prefab, at, prefab.Transform.Rotation);
        currentBullet = shell;
        var shellCollider = shell.GetComponentInChildren<Collider>(true);
        var ownCollider = GetComponent<Collider>();
        if (shellCollider != null && ownCollider != null) World.Physics.IgnoreCollision(shellCollider, ownCollider);
        shell.SetupBullet(damage, 0f);
        GameAudio.Play(World, GameSound.TankFire);
        if (target != null)
        {
            var heading = target.Transform.Position - shell.Transform.Position;
            if (heading.LengthSquared() > 1e-8f) shell.Transform.Forward = Vector3.Normalize(heading);
        }
        else if (shootPoint != null) shell.Transform.Forward = shootPoint.Forward;
        spawnedBulletRb = shell.GetComponent<PhysicsBody>();
        launchPosition = at;
    }

    private void Detonate()
    {
        var shell = currentBullet;
        StopTracking();
        if (shell == null || !shell.IsAlive) return;
        shell.Explode();
        shell.DoDamage();
    }

    private void RemoveShell()
    {
        var shell = currentBullet;
        StopTracking();
        if (shell != null && shell.IsAlive) World.Destroy(shell.SceneObject);
    }

    private void StopTracking()
    {
        spawnedBulletRb = null;
        currentBullet = null;
    }

    private static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public void CheckContent(List<string> problems)
    {
        if (bulletPrefab == null) problems.Add("bulletPrefab is empty: the tank cannot fire");
        else if (bulletPrefab.GetComponent<PhysicsBody>() == null) problems.Add("bulletPrefab has no PhysicsBody: the tank moves its shell by its body");
        if (!(bulletSpeed > 0f)) problems.Add("bulletSpeed must be above 0");
    }
}
