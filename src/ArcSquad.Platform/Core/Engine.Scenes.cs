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

    /// <summary>Why the last scene load failed (the old scene stays); null once a scene has loaded.</summary>
    public string? SceneLoadFailure { get; private set; }

    /// <summary>Raised when a scene cannot be loaded, with the logged reason: the host decides whether play can go on.</summary>
    public event Action<string>? SceneLoadFailed;

    private void FailSceneLoad(string reason)
    {
        Log.Error(reason);
        SceneLoadFailure = reason;
        SceneLoadFailed?.Invoke(reason);
    }

    private void SwitchScene(string nameOrPath)
    {
        Scene.Scene next;
        try
        {
            if (!Scenes.TryBuild(nameOrPath, this, out next))
            {
                FailSceneLoad($"Scene '{nameOrPath}' was not found; staying in '{ActiveScene.Name}'.");
                return;
            }
        }
        catch (ContentException e)
        {
            FailSceneLoad($"Scene '{nameOrPath}' cannot be loaded: {e.Message}");
            return;
        }

        var old = ActiveScene.roots.ToArray();
        foreach (var root in old) Lifecycle.DeactivateTree(root);
        foreach (var root in old) Lifecycle.FinishDestroy(root);
        ActiveScene.roots.Clear();
        _pendingDestroy.RemoveAll(static o => !o.IsAlive);
        SceneUnloaded?.Invoke();

        ActiveScene = next;
        SceneLoadFailure = null;
        var roots = next.roots.ToArray();
        foreach (var root in roots) root.Walk(o => LiveObjectCount++);
        Lifecycle.Spawn(roots, next);
        SceneLoaded?.Invoke(next);
    }
}
