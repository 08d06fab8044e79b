namespace ArcSquad.Game.Flow;

/// <summary>One entry of the level list.</summary>
public sealed class SceneData
{
    public SceneReference scene = new();

    public override string ToString() => scene.scenePath;
}
