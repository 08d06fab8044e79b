namespace ArcSquad.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another once every condition holds and, when it has one,
/// the exit time has been reached. Triggers among the conditions are consumed when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state; ignored when <see cref="fromAnyState"/> is set.</summary>
    public string from = "";

    /// <summary>Checked from every state, before the current state's own transitions.</summary>
    public bool fromAnyState;

    public string to = "";

    public List<AnimatorCondition> conditions = new();

    /// <summary>When set, the transition waits until the source state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the source state (1 = end of one clip cycle). Below 1 on a looping state it is met once per loop.</summary>
    public float exitTime = 1f;

    /// <summary>Crossfade from the old pose to the new state, in seconds of playback.</summary>
    public float duration = 0.15f;

    /// <summary>An any-state transition may restart the state it leads to only with this set.</summary>
    public bool canTransitionToSelf;

    public override string ToString() => $"{(fromAnyState ? "Any" : from)} -> {to}";
}
