namespace ArcSquad.Platform.Tweening;

/// <summary>One coordinate of a position, for single-axis moves (height is <see cref="Y"/>).</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
