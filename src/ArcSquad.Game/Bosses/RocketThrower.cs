using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// The boss that fires a salvo of rockets straight up, parks each one high above a ground point where a squad member
/// stood at its first attack, marks the point with a crosshair and then drops the rockets one after another; each
/// explodes on its point and hurts everything within <see cref="explosionRadius"/>. One attack uses each distinct
/// point at most once, so stored points that happen to coincide never stall the salvo.
/// </summary>
public sealed class RocketThrower : BasicBoss, ICheckedContent
{
    /// <summary>Height of the crosshairs above the ground.</summary>
    public const float CrosshairHeight = 0.3f;

    /// <summary>Seconds an exploded rocket stays before it is removed.</summary>
    public const float RocketRemoveDelay = 1f;

    /// <summary>Seconds a rocket that went off takes to shrink away (it is removed <see cref="RocketRemoveDelay"/> later).</summary>
    public const float SpentRocketShrinkTime = 0.2f;

    /// <summary>Sink time passed with the explosion's damage.</summary>
    public const float DamageSinkTime = 2f;

    /// <summary>How far above <see cref="shootPoint"/> a rocket rises.</summary>
    public float parabolaHeight = 5f;

    /// <summary>Seconds of the rise.</summary>
    [ValueRange(0, 600)]
    public float moveUpTime = 1f;

    /// <summary>Seconds of the fall.</summary>
    [ValueRange(0, 600)]
    public float moveDownTime = 1f;

    /// <summary>Most rockets per attack.</summary>
    [ValueRange(1, 64)]
    public int bulletsAmount = 5;

    /// <summary>Seconds between two launches and between two drops.</summary>
    [ValueRange(0, 600)]
    public float shootDelay = 0.5f;

    /// <summary>Where rockets are created and rise from.</summary>
    public Transform? shootPoint;

    public float explosionRadius = 3f;

    /// <summary>Layers the explosion reaches.</summary>
    public LayerMask explosionMask;

    /// <summary>The rocket; it should carry a collider.</summary>
    public SceneObject? bulletPrefab;

    /// <summary>The ground marker of a rocket's point.</summary>
    public SceneObject? crosshairPrefab;

    /// <summary>Created where a rocket explodes.</summary>
    public SceneObject? explosionFx;

    /// <summary>Ground mark created at the crosshair's place.</summary>
    public SceneObject? explosionDecalFx;

    /// <summary>Cleared by the first attack, which stores the ground points.</summary>
    [Runtime] public bool firstAttack = true;

    /// <summary>The squad's positions at the first attack; every attack aims at these.</summary>
    [Runtime] public List<Vector3> targets = new();

    /// <summary>Every rocket launched so far.</summary>
    [Runtime] public List<BulletTarget> bullets = new();

    /// <summary>Points the current attack has used.</summary>
    [Runtime] public List<Vector3> actualTargets = new();

    private readonly List<Collider> _overlaps = new();
    private readonly List<int> _candidates = new();

    public override void Attack()
    {
        if (isDead) return;
        if (firstAttack)
        {
            firstAttack = false;
            var members = target?.unitSpawner?.spawnedUnits;
            if (members != null)
                for (int i = 0; i < members.Count; i++) targets.Add(members[i].Transform.Position);
        }
        actualTargets.Clear();
        StartRoutine(ShootUpCorountine());
    }

    /// <summary>The turn banner, then one launch every <see cref="shootDelay"/> seconds; then the drops.</summary>
    public IEnumerator ShootUpCorountine()
    {
        Actions.RaiseShowEnemyTurn();
        yield return Wait.Seconds(TurnWindUp);
        int amount = Math.Min(bulletsAmount, CountDistinct(targets));
        var delay = new WaitSeconds(shootDelay);
        for (int i = 0; i < amount; i++)
        {
            onAttack.Invoke();
            Launch(ChooseTarget());
            yield return delay;
        }
        StartRoutine(ShootDownCorountine());
    }

    /// <summary>Drops every rocket still there, one every <see cref="shootDelay"/> seconds, then gives the turn back.</summary>
    public IEnumerator ShootDownCorountine()
    {
        var delay = new WaitSeconds(shootDelay);
        for (int i = 0; i < bullets.Count; i++)
        {
            var entry = bullets[i];
            // rockets of earlier attacks are gone by now; a rocket lost before its drop takes its marker along
            if (!entry.bullet.IsAlive)
            {
                World.Destroy(entry.crossHair);
                continue;
            }
            Drop(entry);
            yield return delay;
        }
        Actions.RaiseEnemyShoot(0f, true);
    }

    /// <summary>Waits <paramref name="time"/> seconds and destroys <paramref name="obj"/>.</summary>
    public IEnumerator DestroyObj(SceneObject obj, float time)
    {
        yield return Wait.Seconds(time);
        World.Destroy(obj);
    }

    /// <summary>The boss is gone: rockets still waiting to fall go with it, with their markers.</summary>
    protected override void OnDestroyed()
    {
        var engine = Engine;
        if (engine == null) return;
        for (int i = 0; i < bullets.Count; i++)
        {
            var entry = bullets[i];
            if (entry.dropping) continue;
            engine.Destroy(entry.bullet);
            engine.Destroy(entry.crossHair);
        }
    }

    /// <summary>A random stored point this attack has not used yet (coinciding points count as one).</summary>
    private Vector3 ChooseTarget()
    {
        _candidates.Clear();
        for (int i = 0; i < targets.Count; i++)
            if (!actualTargets.Contains(targets[i])) _candidates.Add(i);
        var point = targets[_candidates[World.Random.Range(0, _candidates.Count)]];
        actualTargets.Add(point);
        return point;
    }

    private void Launch(Vector3 point)
    {
        var engine = World;
        var from = shootPoint != null ? shootPoint.Position : Transform.Position;
        var rocket = Spawn(bulletPrefab, from, "Rocket");
        var marker = Spawn(crosshairPrefab, new Vector3(point.X, CrosshairHeight, point.Z), "Crosshair");
        var rocketCollider = rocket.GetComponentInChildren<Collider>(true);
        var ownCollider = GetComponent<Collider>();
        if (rocketCollider != null && ownCollider != null) engine.Physics.IgnoreCollision(rocketCollider, ownCollider);

        GameAudio.Play(engine, GameSound.RocketLaunch, 1f, varied: true);
        var entry = new BulletTarget(rocket, point, marker);
        bullets.Add(entry);
        entry.rise = engine.Tweens.Move(rocket.Transform, from + new Vector3(0f, parabolaHeight, 0f), moveUpTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => HangAbove(entry));
    }

    /// <summary>The rise is over: the rocket jumps straight above its point and turns nose down.</summary>
    private static void HangAbove(BulletTarget entry)
    {
        var t = entry.bullet.Transform;
        var p = t.Position;
        t.Position = new Vector3(entry.target.X, p.Y, entry.target.Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) * t.Rotation;
    }

    private void Drop(BulletTarget entry)
    {
        var engine = World;
        // a rise slower than the salvo is cut short: the rocket hangs above its point before it falls
        if (entry.rise.IsActive) entry.rise.Kill(complete: true);
        entry.dropping = true;
        GameAudio.Play(engine, GameSound.RocketFall, 1f, varied: true);
        engine.Tweens.Move(entry.bullet.Transform, entry.target, moveDownTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => Explode(engine, entry))
            .OnStop(() =>
            {
                // lost while falling: no blast, and no marker left behind
                if (!entry.bullet.IsAlive) engine.Destroy(entry.crossHair);
            });
    }

    private void Explode(Engine engine, BulletTarget entry)
    {
        var rocket = entry.bullet;
        if (!rocket.IsAlive) return;
        var at = rocket.Transform.Position;
        if (explosionFx != null) engine.Effects.Create(explosionFx, at);
        if (explosionDecalFx != null) engine.Effects.Create(explosionDecalFx, entry.crossHair.Transform.Position);
        GameAudio.Play(engine, GameSound.Explosion, 1f, varied: true);

        _overlaps.Clear();
        engine.Physics.OverlapSphere(at, explosionRadius, explosionMask, true, _overlaps);
        // one hit per collider: a fighter with two colliders in the sphere is hit twice
        for (int i = 0; i < _overlaps.Count; i++)
            _overlaps[i].GetComponent<DamageTaker>()?.TakeDamage(damage, false, DamageSinkTime);
        _overlaps.Clear();

        engine.Destroy(entry.crossHair);
        // spent, it shrinks into the blast rather than lying there until it goes
        engine.Tweens.Scale(rocket.Transform, Vector3.Zero, SpentRocketShrinkTime).SetEase(Ease.InQuad).TieTo(rocket);
        // the boss may be gone by now; the rocket still has to go
        if (IsActiveAndEnabled) StartRoutine(DestroyObj(rocket, RocketRemoveDelay));
        else engine.Destroy(rocket, RocketRemoveDelay);
    }

    /// <summary>A copy of <paramref name="template"/> with its own rotation; an empty stand-in when it is missing.</summary>
    private SceneObject Spawn(SceneObject? template, Vector3 position, string standInName)
    {
        if (template != null) return World.Instantiate(template, position, template.Transform.Rotation);
        var standIn = World.CreateObject(standInName);
        standIn.Transform.Position = position;
        return standIn;
    }

    public void CheckContent(List<string> problems)
    {
        if (bulletPrefab == null) problems.Add("bulletPrefab is empty: the rockets would be invisible");
        else if (bulletPrefab.GetComponentInChildren<Collider>(true) == null) problems.Add("bulletPrefab has no collider");
        if (crosshairPrefab == null) problems.Add("crosshairPrefab is empty: the rockets' points would not be marked");
        if (explosionMask.value == 0) problems.Add("explosionMask is empty: the rockets would hurt nobody");
    }

    private static int CountDistinct(List<Vector3> points)
    {
        int n = 0;
        for (int i = 0; i < points.Count; i++)
            if (points.IndexOf(points[i]) == i) n++;
        return n;
    }
}
