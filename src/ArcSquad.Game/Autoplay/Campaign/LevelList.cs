using ArcSquad.Game.Flow;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>The level scenes in playing order, as the loading scene lists them.</summary>
public static class LevelList
{
    public const string LoadingScene = "Scenes/Loading";

    /// <summary>The scene paths of the level list (empty when the loading scene lists none).</summary>
    public static IReadOnlyList<string> Read(ContentLibrary library)
    {
        using var game = new HeadlessGame(library, 1);
        // the scene is built but not stepped: its start-up (and the level it would open) never runs
        game.Engine.LoadSceneNow(LoadingScene);
        var loading = game.Engine.FindObjectOfType<LoadingSceneController>(includeInactive: true);
        var list = new List<string>();
        if (loading != null)
            foreach (var entry in loading.data) list.Add(entry.scene.scenePath);
        return list;
    }

    /// <summary>A short name for a level scene path ("Scenes/Levels/Level7" → "Level7").</summary>
    public static string ShortName(string scenePath)
    {
        int slash = scenePath.LastIndexOf('/');
        return slash >= 0 ? scenePath[(slash + 1)..] : scenePath;
    }
}
