namespace ArcSquad.Platform.Animation;

/// <summary>A named input of a controller, with its start value (only the field matching the kind is read).</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterKind kind = AnimatorParameterKind.Bool;
    public bool defaultBool;
    public float defaultFloat;
    public int defaultInt;

    public override string ToString() => $"{name} ({kind})";
}
