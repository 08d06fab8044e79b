/*
 * Makes the components of the test assembly known to the loader and finds loaded objects by their
 * document id. The TempContent constructor calls Register, so a test that uses such a folder has
 * its types registered before its library exists.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Content.Fixtures;

public static class TestContentTypes
{
    /// <summary>
    /// Runs again for each TempContent, so registering the same assembly repeatedly has to stay
    /// harmless.
    /// </summary>
    public static void Register() => ComponentTypes.Register(typeof(TestContentTypes).Assembly);

    /// <summary>The object with this document id, searched depth-first from the scene roots.</summary>
    public static SceneObject ById(this ArcSquad.Platform.Scene.Scene scene, string id)
    {
        // If two objects share an id, the first one in depth-first order wins. A missing id
        // throws, so a mistyped id in a test does not surface later as a null.
        foreach (var root in scene.Roots)
        {
            var hit = FindId(root, id);
            if (hit != null) return hit;
        }
        throw new KeyNotFoundException($"No object has id '{id}'.");
    }

    /// <summary>
    /// Tests the object itself before its children; null means that the id is nowhere in this
    /// subtree.
    /// </summary>
    private static SceneObject? FindId(SceneObject obj, string id)
    {
        if (obj.Id == id) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindId(child.SceneObject, id);
            if (hit != null) return hit;
        }
        return null;
    }
}
