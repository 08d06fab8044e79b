using ArcSquad.Platform;

namespace ArcSquad.Desktop.Hosting.Stats;

/// <summary>
/// Notes what happens during a frame for <see cref="FrameStats"/>: the scene the engine builds and the garbage
/// collections (by generation); the window adds its GPU uploads. Reading the counts allocates nothing.
/// </summary>
public sealed class FrameEventProbe : IDisposable
{
    private readonly Engine _engine;
    private int _c0, _c1, _c2;
    private string? _scene;

    public FrameEventProbe(Engine engine)
    {
        _engine = engine;
        engine.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Call as a frame starts.</summary>
    public void Begin()
    {
        _scene = null;
        _c0 = GC.CollectionCount(0);
        _c1 = GC.CollectionCount(1);
        _c2 = GC.CollectionCount(2);
    }

    /// <summary>Call as the frame ends: what happened since <see cref="Begin"/>.</summary>
    public FrameEvents End()
    {
        // a collection of generation n collects the younger ones too and is counted in each of their counts
        int d2 = GC.CollectionCount(2) - _c2;
        int d1 = GC.CollectionCount(1) - _c1;
        int d0 = GC.CollectionCount(0) - _c0;
        return new FrameEvents { SceneLoaded = _scene, Gen2 = d2, Gen1 = d1 - d2, Gen0 = d0 - d1 };
    }

    private void OnSceneLoaded(Platform.Scene.Scene scene) => _scene = scene.Name;

    public void Dispose() => _engine.SceneLoaded -= OnSceneLoaded;
}
