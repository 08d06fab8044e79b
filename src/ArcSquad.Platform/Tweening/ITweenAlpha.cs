namespace ArcSquad.Platform.Tweening;

/// <summary>Something whose opacity a tween can drive (0 transparent, 1 opaque).</summary>
public interface ITweenAlpha
{
    float Alpha { get; set; }
}
