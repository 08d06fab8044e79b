using ArcSquad.Game.Battle;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Gives squad members the merge-phase animation controller while they stand on the board and their battle
/// controllers back at Play. Capture comes before every switch, so what is captured is a battle controller.
/// Each capture remembers whose controller it was: the restore gives every member its own controller back, or,
/// for a member never captured, the first captured battle controller. No member ends up with the merge-phase
/// controller or with none.
/// </summary>
public sealed class MergeAnimationController : Behaviour
{
    /// <summary>The merge-phase controller given to every member on the board.</summary>
    public AnimatorController? mergeAnimator;

    /// <summary>The members' own controllers, captured before the switch, in capture order.</summary>
    [Runtime] public List<AnimatorController?> unitsAnimators = new();

    /// <summary>Whose controller each entry of <see cref="unitsAnimators"/> is, index for index.</summary>
    [Runtime] internal List<BaseUnit> capturedUnits = new();

    [Runtime] public MergeController? mergeController;

    protected override void OnCreate() => mergeController = GetComponent<MergeController>();

    /// <summary>Captures the current controller of every member, in list order.</summary>
    public void GetAnimators(List<BaseUnit> units)
    {
        for (int i = 0; i < units.Count; i++) GetAnimator(units[i]);
    }

    /// <summary>Captures the member's current controller (not again once it plays the merge-phase one).</summary>
    public void GetAnimator(BaseUnit unit)
    {
        var anim = AnimatorOf(unit);
        if (anim == null) return;
        var current = anim.controller;
        if (current == mergeAnimator && IndexOf(unit) >= 0) return;
        unitsAnimators.Add(current);
        capturedUnits.Add(unit);
    }

    /// <summary>Every member with a unit animator switches to the merge-phase controller.</summary>
    public void SetAnimators(List<BaseUnit> units)
    {
        for (int i = 0; i < units.Count; i++) SetAnimator(units[i]);
    }

    public void SetAnimator(BaseUnit unit)
    {
        var anim = AnimatorOf(unit);
        if (anim != null && mergeAnimator != null) anim.Controller = mergeAnimator;
    }

    /// <summary>Members with a unit animator get their battle controller back.</summary>
    public void ResetAnimators(List<BaseUnit> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var anim = AnimatorOf(units[i]);
            if (anim == null) continue;
            var battle = CapturedFor(units[i]);
            if (battle != null) anim.Controller = battle;
        }
    }

    /// <summary>The pick-up animation ("Picked").</summary>
    public void PickUpUnit(BaseUnit unit)
    {
        if (Live(unit)) unit.unitAnimator?.PickUp();
    }

    /// <summary>The put-down animation ("PutAway").</summary>
    public void PutAwayUnit(BaseUnit unit)
    {
        if (Live(unit)) unit.unitAnimator?.PutAway();
    }

    /// <summary>The member's own captured controller; else the first captured battle controller; null when none was captured.</summary>
    internal AnimatorController? CapturedFor(BaseUnit unit)
    {
        int own = IndexOf(unit);
        if (own >= 0 && IsBattleController(unitsAnimators[own])) return unitsAnimators[own];
        for (int i = 0; i < unitsAnimators.Count; i++)
            if (IsBattleController(unitsAnimators[i])) return unitsAnimators[i];
        return null;
    }

    private bool IsBattleController(AnimatorController? controller) => controller != null && controller != mergeAnimator;

    private int IndexOf(BaseUnit unit)
    {
        for (int i = capturedUnits.Count - 1; i >= 0; i--)
            if (ReferenceEquals(capturedUnits[i], unit)) return i;
        return -1;
    }

    private static bool Live(BaseUnit? unit) => unit != null && unit.IsAlive;

    private static Animator? AnimatorOf(BaseUnit? unit)
    {
        if (!Live(unit)) return null;
        var unitAnimator = unit!.unitAnimator ?? unit.GetComponent<UnitAnimator>();
        return unitAnimator?.anim;
    }
}
