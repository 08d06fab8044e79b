using ArcSquad.Platform.Content;

namespace ArcSquad.Platform.Scene;

/// <summary>Scenes the engine can load: code-built ones registered by name, then whatever the content provider knows.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Engine, Scene>> _builders = new(StringComparer.Ordinal);

    public ISceneProvider? Provider { get; set; }

    /// <summary>Registers a scene built in code; the builder adds detached root objects to the scene.</summary>
    public void Register(string name, Action<Engine, Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal bool TryBuild(string nameOrPath, Engine engine, out Scene scene)
    {
        if (_builders.TryGetValue(nameOrPath, out var build))
        {
            scene = new Scene(nameOrPath, nameOrPath);
            build(engine, scene);
            return true;
        }
        if (Provider != null && Provider.TryBuild(nameOrPath, engine, out scene)) return true;
        scene = null!;
        return false;
    }
}
