namespace ArcSquad.Platform.Scene;

/// <summary>A loaded scene: its name, the path it came from, and its root objects in document order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    public Scene(string name, string path = "")
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a detached root object while the scene is being built.</summary>
    public void AddRoot(SceneObject root) => roots.Add(root);

    public override string ToString() => Name;
}
