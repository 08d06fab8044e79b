namespace ArcSquad.Platform.Physics;

/// <summary>How a force or torque given to a body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) acting over the next step; the velocity change depends on mass.</summary>
    Force,

    /// <summary>A continuous acceleration acting over the next step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant push (newton-seconds); the velocity change depends on mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
