using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// The one place that knows the names of a fighter's animator parameters. Every other behaviour plays animations
/// through these operations. Without an animator they do nothing.
/// </summary>
public sealed class UnitAnimator : Behaviour
{
    public const string AimParameter = "Aim";
    public const string RunParameter = "Run";
    public const string ShootParameter = "Shoot";
    public const string HitParameter = "Hit";
    public const string PickedParameter = "Picked";
    public const string PutAwayParameter = "PutAway";

    /// <summary>The death triggers; <see cref="Dead"/> fires one of them at random.</summary>
    public static readonly IReadOnlyList<string> DeathParameters = new[] { "DeathA", "DeathB", "DeathC", "DeathD" };

    /// <summary>The animator whose parameters are set; when left empty, the animator on the same object.</summary>
    public Animator? anim;

    protected override void OnCreate()
    {
        anim ??= GetComponent<Animator>();
    }

    /// <summary>Units of one group play at slightly different speeds so that they do not move in step.</summary>
    protected override void OnFirstFrame()
    {
        if (anim != null) anim.speed = World.Random.Range(0.8f, 1.0f);
    }

    public void Aim(bool value) => anim?.SetBool(AimParameter, value);

    public void Run(bool value) => anim?.SetBool(RunParameter, value);

    public void Shoot() => anim?.SetTrigger(ShootParameter);

    public void Hit() => anim?.SetTrigger(HitParameter);

    /// <summary>One of the four deaths, drawn uniformly.</summary>
    public void Dead()
    {
        int death = World.Random.Range(0, DeathParameters.Count);
        anim?.SetTrigger(DeathParameters[death]);
    }

    public void PickUp() => anim?.SetTrigger(PickedParameter);

    public void PutAway() => anim?.SetTrigger(PutAwayParameter);
}
