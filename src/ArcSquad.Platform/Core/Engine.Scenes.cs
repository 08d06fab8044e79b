using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform;

// Loading and switching scenes.
public sealed partial class Engine
{
    /// <summary>Loads a scene by name or path at the end of this frame, replacing the active one.</summary>
    public void LoadScene(string nameOrPath) => _pendingScene = nameOrPath;

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void LoadSceneNow(string nameOrPath) => SwitchScene(nameOrPath);

    private void SwitchScene(string nameOrPath)
    {
        Scene.Scene next;
        try
        {
            if (!Scenes.TryBuild(nameOrPath, this, out next))
            {
                Log.Error($"Scene '{nameOrPath}' was not found; staying in '{ActiveScene.Name}'.");
                return;
            }
        }
        catch (ContentException e)
        {
            Log.Error($"Scene '{nameOrPath}' cannot be loaded: {e.Message}");
            return;
        }

        var old = ActiveScene.roots.ToArray();
        foreach (var root in old) Lifecycle.DeactivateTree(root);
        foreach (var root in old) Lifecycle.FinishDestroy(root);
        ActiveScene.roots.Clear();
        _pendingDestroy.RemoveAll(static o => !o.IsAlive);
        SceneUnloaded?.Invoke();

        ActiveScene = next;
        var roots = next.roots.ToArray();
        foreach (var root in roots) root.Walk(o => LiveObjectCount++);
        Lifecycle.Spawn(roots, next);
        SceneLoaded?.Invoke(next);
    }
}
