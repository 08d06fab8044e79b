namespace ArcSquad.Platform.Animation;

/// <summary>A transition with its target state and parameters resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public CompiledTransition(AnimatorTransition source, int target, CompiledCondition[] conditions)
    {
        Source = source;
        Target = target;
        Conditions = conditions;
        HasExitTime = source.hasExitTime;
        ExitTime = NonNegative(source.exitTime);
        Duration = NonNegative(source.duration);
        CanTransitionToSelf = source.canTransitionToSelf;
    }

    internal static float NonNegative(float v) => float.IsNaN(v) || v < 0f ? 0f : v;

    public AnimatorTransition Source { get; }
    public int Target { get; }
    public CompiledCondition[] Conditions { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public float Duration { get; }
    public bool CanTransitionToSelf { get; }

    public bool ConditionsHold(float[] floats, int[] ints)
    {
        var conditions = Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(floats, ints)) return false;
        return true;
    }

    /// <summary>
    /// Whether the exit time falls in the normalised-time step (previous, current]. On a looping state an exit
    /// time below 1 comes round once per loop; otherwise it is reached once and stays reached.
    /// </summary>
    public bool ExitTimeReached(float previous, float current, bool loop)
    {
        float e = ExitTime;
        if (!loop || e >= 1f) return current >= e;
        float k = MathF.Ceiling(previous - e);
        if (k < 0f) k = 0f;
        return e + k <= current;
    }
}
