namespace ArcSquad.Platform.Tweening;

/// <summary>Something with a horizontal fill fraction (0..1) a tween can animate: a bar image.</summary>
public interface ITweenFill
{
    float Fill { get; set; }
}
