namespace ArcSquad.Game.Progress;

/// <summary>Hands the save store its cipher key. The host registers one in the engine services; without it the default key is used.</summary>
public interface ISaveKeySource
{
    string Key { get; }
}
