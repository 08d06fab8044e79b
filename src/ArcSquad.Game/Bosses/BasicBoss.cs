using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// What every boss shares: the damage of its hits (scaled with the levels won unless <see cref="overideDamage"/>),
/// its coming on (<see cref="SetActive"/>, run by the stage walk), the entry point of its turn (<see cref="Attack"/>,
/// which each kind overrides) and its death, which wins the level. The boss's health is the
/// <see cref="DamageTaker"/> on the same object (unit type Boss); it calls <see cref="Death"/>.
/// </summary>
public abstract class BasicBoss : Behaviour
{
    /// <summary>Seconds from the start of <see cref="SetActive"/> until the boss can be hurt.</summary>
    public const float ActivationDelay = 1f;

    /// <summary>Seconds between the turn banner and the shot of every boss kind.</summary>
    public const float TurnWindUp = 2f;

    /// <summary>Height of the ground mark left at death.</summary>
    public const float DecalHeight = 0.3f;

    /// <summary>Keep the designer's <see cref="damage"/> instead of the scaled one.</summary>
    public bool overideDamage;

    /// <summary>Damage of each of the boss's hits; replaced on the first frame unless <see cref="overideDamage"/>.</summary>
    public float damage = 500f;

    /// <summary>Set once by <see cref="Death"/>; no attack starts afterwards.</summary>
    [Runtime] public bool isDead;

    /// <summary>Remove the boss's object at death.</summary>
    public bool destroyOnDeath = true;

    /// <summary>The squad the boss attacks; set by the stage walk when the boss comes on.</summary>
    public PlayerController? target;

    /// <summary>Effect created at the boss's position at death; may be empty.</summary>
    public SceneObject? deathFX;

    /// <summary>Ground mark created under the boss at death; may be empty.</summary>
    public SceneObject? decalFx;

    /// <summary>Fired by each boss kind when it fires.</summary>
    public Hook onAttack = new();

    /// <summary>Fired at death, before the level is won.</summary>
    public Hook onDeath = new();

    /// <summary>The computed damage, for inspection.</summary>
    [Runtime] public float debugDamage;

    /// <summary>The boss's turn; the stage walk calls it once per enemy turn. The base does nothing.</summary>
    public virtual void Attack() { }

    protected override void OnFirstFrame()
    {
        if (overideDamage) return;
        // The tuning service is created here on first use: with a boss in play its first-play step runs.
        var settings = GameSettings.instance?.Settings ?? new SettingsData();
        int levelCompleted = UserPreferences.instance?.playerData.levelCompleted ?? 0;
        damage = settings.GetBossDamage(levelCompleted);
        debugDamage = damage;
    }

    /// <summary>The boss comes on: a second later its health takes damage.</summary>
    public virtual IEnumerator SetActive()
    {
        yield return Wait.Seconds(ActivationDelay);
        if (!SceneObject.IsAlive) yield break;
        var health = GetComponent<DamageTaker>();
        if (health != null) health.isActive = true;
    }

    /// <summary>Called by the boss's health when it runs out: death hooks, the win, the effects, and the boss is gone.</summary>
    public void Death()
    {
        if (isDead) return;
        isDead = true;
        onDeath.Invoke();
        Actions.RaiseLoadNextLevel();
        var at = Transform.Position;
        if (deathFX != null) World.Effects.Create(deathFX, at);
        if (decalFx != null) World.Effects.Create(decalFx, new Vector3(at.X, DecalHeight, at.Z));
        if (destroyOnDeath) World.Destroy(SceneObject);
    }
}
