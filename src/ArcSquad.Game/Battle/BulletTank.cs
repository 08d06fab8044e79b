using ArcSquad.Game.Feedback;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// An explosive shell (the player's grenade, the tank boss's shell). When its trigger volume meets something of
/// <see cref="triggerMask"/> it explodes once: effect, ground mark and, with <see cref="doDamageOnTriggerEnter"/>,
/// damage to every <see cref="DamageTaker"/> and a trigger of every <see cref="Obstacle"/> within
/// <see cref="explosionRadius"/>. A shell that never meets anything is removed after <see cref="maxLifetime"/> seconds.
/// </summary>
public sealed class BulletTank : Behaviour
{
    /// <summary>Sink time passed with the explosion's damage.</summary>
    public const float DamageSinkTime = 2f;

    /// <summary>Height of the ground mark.</summary>
    public const float DecalHeight = 0.3f;

    /// <summary>Layers that set it off.</summary>
    public LayerMask triggerMask;

    /// <summary>Layers the explosion reaches.</summary>
    public LayerMask explosionMask;

    public float explosionRadius = 10f;

    public SceneObject? explodeFx;

    /// <summary>The ground mark.</summary>
    public SceneObject? decalFx;

    public bool doDamageOnTriggerEnter;

    /// <summary>Damage to each hit taker; set by <see cref="SetupBullet"/>.</summary>
    public float damage;

    /// <summary>Seconds of game time after which a shell that met nothing is removed.</summary>
    [ValueRange(0.1, double.PositiveInfinity)] // .inf: never expires
    public float maxLifetime = 10f;

    [Runtime] internal bool canTrigger = true;

    [Runtime] internal float lifetime;

    // per shell: an explosion may set off another one inside this loop
    private readonly List<Collider> _overlaps = new();

    /// <summary>Arms the shell; a radius of 0 or less keeps the template's radius.</summary>
    public void SetupBullet(float damage, float radius)
    {
        this.damage = damage;
        if (radius > 0f) explosionRadius = radius;
        World.Services.Haptics.Initialize();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ExtensionMethods.Contains(triggerMask, other.SceneObject.Layer) || !canTrigger) return;
        canTrigger = false;
        other.GetComponent<DestructableWall>()?.DestroyPart();
        Explode();
    }

    protected override void OnFrame()
    {
        lifetime += World.Clock.FrameDeltaTime;
        if (lifetime >= maxLifetime) World.Destroy(SceneObject);
    }

    /// <summary>Effect, ground mark, damage if the shell deals it, a haptic tap; the shell is gone at the end of the frame.</summary>
    public void Explode()
    {
        var at = Transform.Position;
        if (explodeFx != null) World.Effects.Create(explodeFx, at);
        if (decalFx != null) World.Effects.Create(decalFx, new System.Numerics.Vector3(at.X, DecalHeight, at.Z));
        if (doDamageOnTriggerEnter) DoDamage();
        GameAudio.Play(World, GameSound.Explosion, 1f, varied: true);
        World.Services.Haptics.Tap();
        World.Destroy(SceneObject);
    }

    /// <summary>Every collider of <see cref="explosionMask"/> within the radius, triggers included: takers are damaged, obstacles triggered.</summary>
    public void DoDamage()
    {
        _overlaps.Clear();
        World.Physics.OverlapSphere(Transform.Position, explosionRadius, explosionMask, true, _overlaps);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var hit = _overlaps[i];
            var taker = hit.GetComponent<DamageTaker>();
            if (taker != null)
            {
                taker.TakeDamage(damage, false, DamageSinkTime);
                continue;
            }
            hit.GetComponent<Obstacle>()?.Trigger();
        }
        _overlaps.Clear();
    }
}
