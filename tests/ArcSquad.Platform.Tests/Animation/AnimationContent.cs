using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Animation;

/// <summary>Assets from the repository's content folder, through the content loader; a fresh instance per call so tests never share one.</summary>
internal static class AnimationContent
{
    public static T Load<T>(string path) where T : Asset =>
        new ContentLibrary(RepoContent.Folder).LoadAsset(path) as T
        ?? throw new InvalidOperationException($"content/{path}.yaml is not a {typeof(T).Name}.");
}
