namespace ArcSquad.Platform.Tweening;

public interface ITweenAlpha { float Alpha { get; set; } }
