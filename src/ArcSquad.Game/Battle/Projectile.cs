using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// A thrown projectile of a volley. It rides on its carrier; when its trigger volume meets something it hits it
/// once: a <see cref="DamageTaker"/> takes <see cref="damageAmount"/>, an <see cref="Obstacle"/> shows its kind's
/// effect, anything else the tilted default effect. Turned by a reflecting wall it flies straight on by itself.
/// A projectile that never hits anything is given back after <see cref="maxFlightTime"/> seconds.
/// Riding, it needs no physics body of its own: its collider moves with the carrier's body, so the projectiles of one
/// volley are never paired with each other. On its own (deflected, or thrown without a carrier) it adds a kinematic
/// body so that it still meets what it flies into.
/// </summary>
public sealed class Projectile : Behaviour, IDeflectable
{
    /// <summary>A deflected projectile is given back this far from the deflection point.</summary>
    public const float ReflectedRange = 100f;

    /// <summary>Seconds of hit-effect sink time passed with every hit.</summary>
    public const float HitSinkTime = 2f;

    /// <summary>Layers it hits.</summary>
    public LayerMask whoCanTrigger;

    /// <summary>Layers it passes without effect.</summary>
    public LayerMask ingoreMask;

    /// <summary>Leave the volley after hitting a damage taker or anything that is not an obstacle.</summary>
    public bool destroyOnHit = true;

    /// <summary>Damage of one hit; set by the thrower.</summary>
    public float damageAmount;

    /// <summary>Speed of the straight flight after a deflection, world units per second.</summary>
    public float reflectedBulletSpeed = 5f;

    /// <summary>Seconds of game time after which a projectile that hit nothing is removed.</summary>
    public float maxFlightTime = 10f;

    [Designer] internal SceneObject? enemyHitFx;

    [Designer] internal SceneObject? hitFx;

    [Designer] internal List<FxType> obstacleHitFx = new();

    /// <summary>Set by a reflecting wall: the projectile flies straight on by itself.</summary>
    public bool reflected;

    [Runtime] internal PhysicsBody? rb;

    [Runtime] internal SceneObject? oldReflectWall;

    [Runtime] internal Vector3 reflectionPos;

    [Runtime] internal bool canTrigger = true;

    [Runtime] internal float flightTime;

    /// <summary>The body this projectile added itself, flying on its own.</summary>
    [Runtime] internal PhysicsBody? ownBody;

    /// <summary>Whether the projectile may still hit something.</summary>
    public bool CanTrigger => canTrigger;

    protected override void OnCreate()
    {
        rb = GetComponent<PhysicsBody>();
        World.Services.Haptics.Initialize();
    }

    /// <summary>A reused projectile starts a new flight.</summary>
    protected override void OnActivate()
    {
        canTrigger = true;
        reflected = false;
        oldReflectWall = null;
        flightTime = 0f;
        FitBody();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (ExtensionMethods.Contains(whoCanTrigger, layer) && canTrigger)
        {
            canTrigger = false;
            var taker = other.GetComponent<DamageTaker>();
            if (taker != null)
            {
                if (enemyHitFx != null) World.Effects.Create(enemyHitFx, Transform.Position);
                if (taker.isActive && !taker.IsDead) ShotTally.Of(World)?.Hit(taker);
                taker.TakeDamage(damageAmount, false, HitSinkTime);
                Finish();
                return;
            }
            var obstacle = other.GetComponent<Obstacle>();
            if (obstacle != null)
            {
                ShowObstacleFx(obstacle.obstacleType);
                World.Services.Haptics.Tap();
                return;
            }
            CreateTiltedHitFx(other);
            Finish();
            return;
        }
        if (ExtensionMethods.Contains(ingoreMask, layer) || !canTrigger) return;
        canTrigger = false;
        CreateTiltedHitFx(other);
        Finish();
    }

    /// <summary>A reflecting wall's deflection: keeps only the turn about the vertical axis of <paramref name="rotation"/>.</summary>
    public void SetRotation(Quaternion rotation, SceneObject wall)
    {
        if (ReferenceEquals(wall, oldReflectWall)) return;
        GameAudio.Play(World, GameSound.Bounce, 1f, varied: true);
        reflectionPos = Transform.Position;
        oldReflectWall = wall;
        Transform.Rotation = new Quaternion(0f, rotation.Y, 0f, rotation.W);
    }

    /// <summary>From now on it flies straight ahead by itself.</summary>
    public void SetReflected()
    {
        reflected = true;
        FitBody();
    }

    /// <summary>The effect for an obstacle of <paramref name="kind"/>; the projectile leaves unless it is a reflecting wall.</summary>
    public void ShowObstacleFx(ObstacleType kind)
    {
        var fx = GetFx(kind);
        if (fx != null) World.Effects.Create(fx, Transform.Position);
        if (kind != ObstacleType.ReflectWall) ShotPools.Recycle(SceneObject);
    }

    /// <summary>The first set effect listed for <paramref name="kind"/>, else the default hit effect.</summary>
    public SceneObject? GetFx(ObstacleType kind)
    {
        for (int i = 0; i < obstacleHitFx.Count; i++)
        {
            var entry = obstacleHitFx[i];
            if (entry != null && entry.obstacleType == kind && entry.hitFx != null) return entry.hitFx;
        }
        return hitFx;
    }

    // moved per physics step, so that no frame's travel is lost between two steps
    protected override void OnPhysicsStep()
    {
        if (!reflected) return;
        var position = Transform.Position;
        if (Vector3.Distance(reflectionPos, position) >= ReflectedRange)
        {
            ShotPools.Recycle(SceneObject);
            return;
        }
        var next = position + Transform.Forward * (World.Clock.DeltaTime * reflectedBulletSpeed);
        if (rb != null) rb.MovePosition(next);
        else Transform.Position = next;
    }

    protected override void OnFrame()
    {
        flightTime += World.Clock.FrameDeltaTime;
        if (flightTime >= maxFlightTime) ShotPools.Recycle(SceneObject);
    }

    /// <summary>Riding on a body, drops the body it added; on its own without one, adds a kinematic body.</summary>
    private void FitBody()
    {
        var parent = Transform.Parent;
        bool riding = parent != null && parent.SceneObject.GetComponentInParent<PhysicsBody>(true) != null;
        if (riding)
        {
            if (ownBody != null) SceneObject.RemoveComponent(ownBody);
            ownBody = null;
        }
        else if (GetComponent<PhysicsBody>() == null && GetComponent<Collider>() != null)
        {
            ownBody = (PhysicsBody)SceneObject.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        }
        rb = GetComponent<PhysicsBody>();
    }

    private void Finish()
    {
        if (destroyOnHit) ShotPools.Recycle(SceneObject);
        World.Services.Haptics.Tap();
    }

    private void CreateTiltedHitFx(Collider other)
    {
        if (hitFx == null) return;
        float x = hitFx.Transform.EulerAngles.X;
        float y = -other.Transform.EulerAngles.Y;
        int z = World.Random.Range(0, 180);
        World.Instantiate(hitFx, Transform.Position, Rotations.Euler(x, y, z));
    }
}
