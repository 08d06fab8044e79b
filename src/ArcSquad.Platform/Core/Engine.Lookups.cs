using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform;

// Finding objects and components in the active scene and among the kept objects.
public sealed partial class Engine
{
    /// <summary>The first component of type T in the active scene, then among kept objects; active objects only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in ActiveScene.roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        foreach (var root in KeptScene.roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in ActiveScene.roots) root.GetComponentsInChildren(list, includeInactive);
        foreach (var root in KeptScene.roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with this name, searched depth-first through the scene and the kept objects.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in ActiveScene.roots)
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        foreach (var root in KeptScene.roots)
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindIn(child.SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
