namespace ArcSquad.Platform.Navigation;

/// <summary>Footprint of a <see cref="NavigationObstacle"/> on the ground.</summary>
public enum NavigationObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
