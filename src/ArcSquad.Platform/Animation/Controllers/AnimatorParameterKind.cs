namespace ArcSquad.Platform.Animation;

/// <summary>What an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>true / false, stays until changed.</summary>
    Bool = 0,

    /// <summary>A flag that the first transition using it consumes.</summary>
    Trigger = 1,
    Float = 2,
    Int = 3,
}
