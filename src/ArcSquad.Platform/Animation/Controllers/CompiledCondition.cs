/*
 * Tests one animator parameter against a fixed mode and threshold, using an index in place of a
 * name. The controller build calls Fits first and constructs a condition only for a pair of kind
 * and mode that passes, because Holds doesn't repeat that check.
 */
namespace ArcSquad.Platform.Animation;

/// <summary>A condition with its parameter resolved to an index.</summary>
internal readonly struct CompiledCondition
{
    public CompiledCondition(int parameter, AnimatorParameterKind kind, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Kind = kind;
        Mode = mode;
        Threshold = threshold;
    }

    public int Parameter { get; }
    public AnimatorParameterKind Kind { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>
    /// Both arrays are indexed by the same parameter number. Only Float parameters are read from
    /// floats; bools and triggers are read from ints, where any non-zero value counts as true.
    /// Testing a trigger doesn't clear it.
    /// </summary>
    public bool Holds(float[] floats, int[] ints)
    {
        switch (Mode)
        {
            case AnimatorConditionMode.True: return ints[Parameter] != 0;
            case AnimatorConditionMode.False: return ints[Parameter] == 0;
            case AnimatorConditionMode.Greater:
                // The comparison is strict: with threshold 3, an int of 3 fails and 4 holds.
                return Kind == AnimatorParameterKind.Float ? floats[Parameter] > Threshold : ints[Parameter] > Threshold;
            case AnimatorConditionMode.Less:
                return Kind == AnimatorParameterKind.Float ? floats[Parameter] < Threshold : ints[Parameter] < Threshold;
            // The cast drops the fraction towards zero, so a threshold of 2.9 matches 2.
            case AnimatorConditionMode.Equal: return ints[Parameter] == (int)Threshold;
            case AnimatorConditionMode.NotEqual: return ints[Parameter] != (int)Threshold;
            default: return false;
        }
    }

    /// <summary>Whether <paramref name="mode"/> makes sense for a parameter of <paramref name="kind"/>.</summary>
    public static bool Fits(AnimatorParameterKind kind, AnimatorConditionMode mode) => kind switch
    {
        AnimatorParameterKind.Trigger => mode == AnimatorConditionMode.True,
        AnimatorParameterKind.Bool => mode is AnimatorConditionMode.True or AnimatorConditionMode.False,
        AnimatorParameterKind.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterKind.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual,
        _ => false,
    };
}
