namespace ArcSquad.Platform.Content;

/// <summary>
/// Components that name scenes to open later (a list of levels). Once a document has bound them, the loader checks
/// that each named scene is a document of the content, so that a deleted or misspelt scene is a content error before
/// play instead of a load that fails in the middle of it.
/// </summary>
public interface ISceneReferences
{
    void ListScenes(List<string> scenePaths);
}
