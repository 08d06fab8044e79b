namespace ArcSquad.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    True = 0,

    /// <summary>Bool is false.</summary>
    False = 1,

    /// <summary>Float or int is above the threshold.</summary>
    Greater = 2,

    /// <summary>Float or int is below the threshold.</summary>
    Less = 3,

    /// <summary>Int equals the threshold.</summary>
    Equal = 4,

    /// <summary>Int differs from the threshold.</summary>
    NotEqual = 5,
}
