namespace ArcSquad.Game.Flow;

/// <summary>Service holding the level scenes in playing order, handed over by the loading scene at start-up.</summary>
public sealed class DataContainer : Singleton<DataContainer>
{
    [Platform.Scene.Runtime] public List<SceneData> data = new();
}
