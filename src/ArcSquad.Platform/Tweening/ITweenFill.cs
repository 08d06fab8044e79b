namespace ArcSquad.Platform.Tweening;

/// <summary>Something with a fill fraction a tween can drive (0 empty, 1 full).</summary>
public interface ITweenFill
{
    float Fill { get; set; }
}
