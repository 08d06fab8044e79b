using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>Ties a track binding name to an object of the scene.</summary>
public sealed class TimelineBinding
{
    public string name = "";
    public SceneObject? target;

    public override string ToString() => $"{name} -> {target?.Name ?? "(none)"}";
}
