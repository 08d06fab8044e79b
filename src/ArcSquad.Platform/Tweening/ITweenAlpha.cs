namespace ArcSquad.Platform.Tweening;

/// <summary>Something with an opacity a tween can fade: an image, a material's main colour.</summary>
public interface ITweenAlpha
{
    float Alpha { get; set; }
}
