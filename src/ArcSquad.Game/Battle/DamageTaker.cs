using System.Collections;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Battle;

/// <summary>
/// The health of a fighter or a boss. Every hit goes through <see cref="TakeDamage"/>: it plays the hit reaction,
/// runs the death once the health runs out and shows the health on the object's bar. Every hit flashes the object
/// (<see cref="HitFlash"/>) and sounds: a hit, or a death. Damage is ignored until <see cref="isActive"/> is set.
/// </summary>
public sealed class DamageTaker : Behaviour
{
    /// <summary>How far an acid death sinks the body, world units.</summary>
    public const float AcidSinkDepth = 2f;

    /// <summary>Only <see cref="UnitType.Boss"/> changes behaviour.</summary>
    [Designer] internal UnitType unitType = UnitType.Enemy;

    /// <summary>A boss with this set keeps its designer-set <see cref="health"/>.</summary>
    public bool overideHealth;

    public float health = 100f;

    /// <summary>Damage is ignored while false.</summary>
    public bool isActive;

    /// <summary>Minimum seconds between two hit reactions.</summary>
    [Designer] internal float hitAnimationOffset;

    /// <summary>Full health: the bar shows health / starthealth.</summary>
    [Runtime] internal float starthealth;

    [Runtime] internal UI_Fill? healthBar;

    [Runtime] internal BaseUnit? baseUnit;

    [Runtime] internal BasicBoss? basicBoss;

    [Runtime] internal UnitAnimator? unitAnimator;

    [Runtime] internal HitFlash? hitFlash;

    /// <summary>False while a hit reaction cools down.</summary>
    [Runtime] internal bool canHit = true;

    /// <summary>A boss's computed health, for inspection.</summary>
    [Runtime] internal float debugHealth;

    private readonly WaitSeconds _hitCoolDown = new(0f);

    /// <summary>Full health, the bar's 100 %.</summary>
    public float StartHealth => starthealth;

    /// <summary>The health has run out.</summary>
    public bool IsDead => !(health > 0f);

    protected override void OnCreate()
    {
        unitAnimator = GetComponent<UnitAnimator>();
        baseUnit = GetComponent<BaseUnit>();
        basicBoss = GetComponent<BasicBoss>();
        healthBar = GetComponentInChildren<UI_Fill>();
    }

    protected override void OnFirstFrame()
    {
        if (unitType == UnitType.Boss && !overideHealth)
        {
            var settings = GameSettings.instance?.Settings ?? new SettingsData();
            int levelCompleted = UserPreferences.instance?.playerData.levelCompleted ?? 0;
            health = settings.GetBossHealth(levelCompleted);
            debugHealth = health;
        }
        starthealth = health;
    }

    /// <summary>Full health and current health both become <paramref name="health"/>.</summary>
    public void SetHealth(float health)
    {
        this.health = health;
        starthealth = health;
    }

    /// <summary>
    /// One hit of <paramref name="amount"/>. A hit that takes the health to 0 or below kills: death animation, the
    /// unit's or boss's death, collider and agent off, and with <paramref name="acid"/> the body sinks over
    /// <paramref name="moveDownTime"/> seconds. Ignored while inactive or dead.
    /// </summary>
    public void TakeDamage(float amount, bool acid, float moveDownTime)
    {
        if (!isActive || !(health > 0f)) return;
        health -= amount;
        if (health <= 0f) Die(acid, moveDownTime);
        else
        {
            GameAudio.Play(World, IsBoss ? GameSound.BossHit : IsMember ? GameSound.MemberHit : GameSound.Hit, 1f, varied: true);
            hitFlash ??= GetComponent<HitFlash>() ?? SceneObject.AddComponent<HitFlash>();
            hitFlash.Flash();
            if (unitAnimator != null && canHit)
            {
                canHit = false;
                unitAnimator.Hit();
                StartRoutine(HitCoolDown());
            }
        }
        healthBar?.AnimateFIll(health / starthealth);
    }

    private bool IsBoss => unitType == UnitType.Boss || basicBoss != null;

    private bool IsMember => baseUnit != null && !baseUnit.enemy;

    private void Die(bool acid, float moveDownTime)
    {
        // the death's own colour change takes the overlay
        hitFlash?.Stop();
        GameAudio.Play(World, IsBoss ? GameSound.BossDeath : IsMember ? GameSound.MemberDeath : GameSound.EnemyDeath, 1f, varied: !IsBoss);
        unitAnimator?.Dead();
        baseUnit?.ReportDeath();
        basicBoss?.Death();
        var collider = GetComponent<Collider>();
        if (collider != null) collider.enabled = false;
        var agent = GetComponent<NavigationAgent>();
        if (agent != null) agent.Enabled = false;
        if (acid)
        {
            World.Tweens.MoveAxis(Transform, Axis.Y, Transform.Position.Y - AcidSinkDepth, moveDownTime).SetEase(Ease.Linear);
        }
    }

    private IEnumerator HitCoolDown()
    {
        _hitCoolDown.Duration = hitAnimationOffset;
        yield return _hitCoolDown;
        canHit = true;
    }
}
