namespace ArcSquad.Platform.Services;

/// <summary>The device services the engine and the game reach; the desktop fills them with real ones, tests with fakes.</summary>
public sealed class EngineServices
{
    public ILog Log { get; set; } = new MemoryLog();
    public IDataStorage Storage { get; set; } = new MemoryStorage();
    public IDisplaySettings Display { get; set; } = new RecordingDisplaySettings();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public IAnalyticsClient Analytics { get; set; } = new RecordingAnalytics();
    public IScreenCapture ScreenCapture { get; set; } = new RecordingScreenCapture();
    public ISocialSdk? Social { get; set; }

    /// <summary>The save cipher key the host validated (ARCSQUAD_SAVE_KEY); the default key otherwise.</summary>
    public SaveKey SaveKey { get; set; } = SaveKey.Default;

    /// <summary>Session facts the host acts on (ended levels for --levels).</summary>
    public SessionEvents Session { get; } = new();

    /// <summary>Further services by type (notifications and the like), registered by the host.</summary>
    private readonly Dictionary<Type, object> _extra = new();

    public void Register<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
