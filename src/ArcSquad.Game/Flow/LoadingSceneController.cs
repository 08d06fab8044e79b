using System.Collections;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The loading scene's start-up: creates the services, hands over the level list, applies the display settings and a
/// pending wipe of the save, waits a second and opens the level of the saved counter.
/// </summary>
public sealed class LoadingSceneController : Behaviour, ICheckedContent, ISceneReferences
{
    public const float StartDelay = 1f;

    /// <summary>Target frames per second.</summary>
    public int maxFramerate = 60;

    /// <summary>The level scenes in playing order.</summary>
    public List<SceneData> data = new();

    protected override void OnFirstFrame() => StartRoutine(StartUp());

    public void CheckContent(List<string> problems)
    {
        if (data.Count == 0) problems.Add("the level list (data) is empty; the game would have no level to open");
        for (int i = 0; i < data.Count; i++)
            if (data[i]?.scene == null || string.IsNullOrWhiteSpace(data[i].scene.scenePath)) problems.Add($"data[{i}] names no scene");
    }

    public void ListScenes(List<string> scenePaths)
    {
        foreach (var entry in data)
            if (!string.IsNullOrWhiteSpace(entry?.scene?.scenePath)) scenePaths.Add(entry.scene.scenePath);
    }

    private IEnumerator StartUp()
    {
        InitSingletons();
        SetAndroidSettings();
        var prefs = UserPreferences.instance;
        if (prefs != null && prefs.playerData.resetSave)
        {
            prefs.Clear();
            prefs.playerData.resetSave = false;
            prefs.Save();
        }
        yield return Wait.Seconds(StartDelay);
        SceneController.instance?.LoadLevel();
    }

    /// <summary>Creates the scene controller and hands the level list to the data container.</summary>
    public void InitSingletons()
    {
        _ = SceneController.instance;
        var container = DataContainer.instance;
        if (container != null) container.data = data;
    }

    /// <summary>Vertical sync off, the target frame rate, and a screen that never sleeps.</summary>
    public void SetAndroidSettings()
    {
        var display = World.Services.Display;
        display.VSyncCount = 0;
        display.TargetFrameRate = maxFramerate;
        display.SleepTimeout = -1;
    }
}
