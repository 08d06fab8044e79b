namespace ArcSquad.Game.Flow;

/// <summary>A designer's reference to a scene: the name or path by which the engine loads it.</summary>
public sealed class SceneReference
{
    public string scenePath = "";

    public override string ToString() => scenePath;
}
