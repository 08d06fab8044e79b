/*
 * Turns scene text into a Scene in two stages: nodes are taken from the cache or parsed, then one
 * ObjectDocumentBuilder makes the root objects from them. Parsing and reading report into the same
 * DocumentContext. Its errors are checked once, after binding, so a broken scene throws with what
 * was gathered and no Scene is created.
 */
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>Builds a scene document ("objects: [...]") into a scene of detached roots, or throws with all its errors.</summary>
internal static class SceneDocumentBuilder
{
    /// <param name="parsed">Keeps the parse of a scene that built cleanly for its next load; null parses every time.</param>
    public static Scene.Scene Build(ContentLibrary library, string text, string label, string sceneName, string scenePath, ParsedSceneCache? parsed = null)
    {
        var doc = new DocumentContext(label, library, hasIds: true);
        var roots = new List<SceneObject>();
        var node = parsed?.Find(scenePath, text) ?? YamlDocumentReader.Parse(text, label, doc.Errors);
        if (node != null)
        {
            var builder = new ObjectDocumentBuilder(doc);
            ReadSceneObjects(node, doc, builder, roots);
            // Runs once, after the whole list has been built, on the same builder that made the
            // objects.
            builder.BindFields();
        }
        // Must come before Keep, so that only trees that built without errors are cached. Parse
        // adds an error whenever it returns null, so a missing node also ends here.
        if (doc.Errors.Count > 0) throw doc.Errors.ToException();
        if (node != null) parsed?.Keep(scenePath, text, node);
        var scene = new Scene.Scene(sceneName, scenePath);
        foreach (var root in roots) scene.AddRoot(root);
        return scene;
    }

    private static void ReadSceneObjects(YamlNode node, DocumentContext doc, ObjectDocumentBuilder builder, List<SceneObject> roots)
    {
        var spot = new Spot(doc, "", "");
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, "a scene is a mapping with its list of objects under objects:");
            return;
        }
        YamlNode? objects = null;
        foreach (var pair in map.Children)
        {
            var key = YamlNodes.Text(pair.Key);
            if (key == "objects") objects = pair.Value;
            else spot.WithField(key ?? "").Error(pair.Key, "unknown scene key; a scene lists its objects under objects:");
        }
        if (objects == null)
        {
            spot.Error(node, "a scene lists its objects under objects:");
            return;
        }
        // An objects: key with nothing after it is a valid empty scene, whereas leaving the key
        // out is an error.
        if (YamlNodes.IsNull(objects)) return;
        if (objects is not YamlSequenceNode list)
        {
            spot.WithField("objects").Error(objects, $"expected a list of objects, got {YamlNodes.Describe(objects)}");
            return;
        }
        foreach (var item in list.Children) roots.Add(builder.BuildObject(item, "", "Object"));
    }
}
