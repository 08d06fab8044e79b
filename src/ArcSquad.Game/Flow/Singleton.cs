using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Flow;

/// <summary>
/// Base of the process-wide services. <see cref="instance"/> returns the one <typeparamref name="T"/>, using one already
/// in the scene or creating it on a fresh object that survives scene changes. Once any instance of T has been destroyed
/// (the application is shutting down), the accessor only warns and returns null.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton() => GameStatics.RegisterReset(ResetStatics);

    /// <summary>The service, created on first use; null once the application is quitting.</summary>
    public static T? instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (applicationIsQuitting)
            {
                Engine.Current?.Log.Warning(
                    "[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance != null) return _instance;
                var engine = Engine.Current
                    ?? throw new InvalidOperationException($"{typeName} is needed, but no engine runs on this thread.");

                _instance = engine.FindObjectOfType<T>();
                if (engine.FindObjectsOfType<T>().Count > 1)
                {
                    engine.Log.Error(
                        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }

                if (_instance == null)
                {
                    var holder = engine.CreateObject("(singleton) " + typeName);
                    _instance = holder.AddComponent<T>();
                    engine.KeepAcrossScenes(holder);
                    engine.Log.Info(
                        "[Singleton] An instance of " + typeName + " is needed in the scene, so '" + holder.Name
                        + "' was created and will survive scene loads.");
                }
                else
                {
                    engine.Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                }
                return _instance;
            }
        }
    }

    /// <summary>Any destroyed instance of T marks the application as quitting for T.</summary>
    protected sealed override void OnDestroyed()
    {
        applicationIsQuitting = true;
        OnServiceDestroyed();
    }

    /// <summary>Services that must clean up on destruction override this instead of OnDestroyed.</summary>
    protected virtual void OnServiceDestroyed() { }

    private static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
