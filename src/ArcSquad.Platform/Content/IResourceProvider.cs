using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Content;

/// <summary>Loads designer data by path without extension ("Settings/GlobalSettings", "Templates/Bullet").</summary>
public interface IResourceProvider
{
    /// <summary>The asset or template at <paramref name="path"/> if it is a <typeparamref name="T"/>; null otherwise.</summary>
    T? Load<T>(string path) where T : class;
}

/// <summary>Builds scenes by name or path.</summary>
public interface ISceneProvider
{
    /// <summary>Builds the detached root objects of a scene; false when no scene has that name or path.</summary>
    bool TryBuild(string nameOrPath, Engine engine, out Scene.Scene scene);
}
