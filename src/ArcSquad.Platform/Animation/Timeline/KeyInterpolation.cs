namespace ArcSquad.Platform.Animation;

/// <summary>How a key's value moves on to the next key.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line.</summary>
    Linear = 0,

    /// <summary>Curve through the keys with continuous speed; eases in and out at the first and last key.</summary>
    Smooth = 1,

    /// <summary>Holds this key's value until the next key.</summary>
    Step = 2,
}
