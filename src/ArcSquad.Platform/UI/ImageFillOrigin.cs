namespace ArcSquad.Platform.UI;

/// <summary>The edge a horizontal fill grows from.</summary>
public enum ImageFillOrigin
{
    Left = 0,
    Right = 1,
}
