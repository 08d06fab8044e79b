using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Support;

/// <summary>A headless host over an in-memory save whose resources hold the tuning record <see cref="Settings"/>, which the test may change until the scene loads.</summary>
public abstract class TunedWorld
{
    protected TunedWorld(int seed)
    {
        Host = new HeadlessHost(seed, new EngineServices { Storage = Storage });
        Host.Engine.Resources = Resources;
        Resources.Items[GameSettings.SettingsPath] = new SettingsCreator { instance = Settings };
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public MemoryStorage Storage { get; } = new();
    public FakeResources Resources { get; } = new();
    public SettingsData Settings { get; } = new();
    public MemoryLog Log => Host.Log;
}
