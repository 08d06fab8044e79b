namespace ArcSquad.Platform.Animation;

/// <summary>One test a transition needs; all of a transition's conditions must hold.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode = AnimatorConditionMode.True;

    /// <summary>Compared against by Greater, Less, Equal and NotEqual.</summary>
    public float threshold;

    public override string ToString() => mode is AnimatorConditionMode.True or AnimatorConditionMode.False
        ? $"{parameter} {mode}"
        : $"{parameter} {mode} {threshold}";
}
