namespace ArcSquad.Platform.Animation;

/// <summary>What an activation track leaves its object as once the player stops.</summary>
public enum ActivationAfterPlay
{
    /// <summary>As it was when play started.</summary>
    Revert = 0,
    Active = 1,
    Inactive = 2,

    /// <summary>As the last evaluated frame left it.</summary>
    KeepAsIs = 3,
}
