using ArcSquad.Platform.Hosting;

namespace ArcSquad.Platform.Content;

/// <summary>Lets tests build a scene from YAML text on a headless host.</summary>
public static class HeadlessHostContentExtensions
{
    /// <summary>
    /// Builds the scene in <paramref name="yaml"/> and makes it the active one at once. Templates and assets come from
    /// <paramref name="library"/> (default: the located content folder), which also becomes the engine's provider if
    /// it has none. Loading the same scene name again rebuilds it from the text.
    /// </summary>
    /// <exception cref="ContentException">The text has errors; nothing is spawned.</exception>
    public static Scene.Scene LoadYamlScene(this HeadlessHost host, string yaml, ContentLibrary? library = null, string sceneName = "YamlScene")
    {
        library ??= ContentLibrary.OpenDefault();
        var engine = host.Engine;
        engine.Resources ??= library;
        engine.Scenes.Provider ??= library;
        Scene.Scene? first = library.BuildSceneFromText(yaml, sceneName);
        engine.Scenes.Register(sceneName, (_, scene) =>
        {
            var built = first ?? library.BuildSceneFromText(yaml, sceneName);
            first = null;
            foreach (var root in built.Roots) scene.AddRoot(root);
        });
        engine.LoadSceneNow(sceneName);
        return engine.ActiveScene;
    }
}
