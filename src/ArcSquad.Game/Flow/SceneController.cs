using ArcSquad.Game.Progress;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Flow;

/// <summary>Service that picks and loads level scenes.</summary>
public sealed class SceneController : Singleton<SceneController>
{
    /// <summary>The name of the scene that is active now.</summary>
    public string GetActualSceneName() => World.ActiveScene.Name;

    /// <summary>Loads the scene with that name or path at the end of the frame, replacing the current one.</summary>
    public void LoadScene(string sceneName) => World.LoadScene(sceneName);

    /// <summary>
    /// Opens the level scene of the saved level counter, behind the fade when a fade panel exists. A counter past the
    /// end of the list (or below 0) restarts at the first scene and is written back as 0.
    /// </summary>
    public void LoadLevel()
    {
        var levels = DataContainer.instance?.data;
        if (levels == null || levels.Count == 0)
        {
            string active = GetActualSceneName();
            World.Log.Error($"The level list is empty; reloading the scene '{active}'.");
            Open(active);
            return;
        }

        var prefs = UserPreferences.instance!;
        int level = prefs.playerData.level;
        SceneData entry;
        if (level >= 0 && level < levels.Count)
        {
            entry = levels[level];
        }
        else
        {
            entry = levels[0];
            prefs.playerData.level = 0;
            prefs.Save();
        }
        Open(entry.scene.scenePath);
    }

    private void Open(string scenePath)
    {
        var panel = SceneChangePanel.instance;
        if (panel != null && panel.IsAlive) panel.MakeTransition(scenePath);
        else LoadScene(scenePath);
    }
}
