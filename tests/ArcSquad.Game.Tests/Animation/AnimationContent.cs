using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>Assets from the repository's content folder, through the content loader; a fresh instance per call so tests never share one.</summary>
internal static class AnimationContent
{
    public static T Load<T>(string path) where T : Asset =>
        ShippedContent.OpenRepo().LoadAsset(path) as T
        ?? throw new InvalidOperationException($"content/{path}.yaml is not a {typeof(T).Name}.");
}
