using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>A headless host that builds hazard scenes from YAML with the real content folder behind them.</summary>
public abstract class HazardScene : GameTest
{
    private static readonly ContentLibrary Library = OpenLibrary();

    /// <summary>The game's component types are known to documents before any test loads one.</summary>
    protected HazardScene() => Library.AttachTo(Host.Engine);

    protected HeadlessHost Host { get; } = new(seed: 7);

    /// <summary>The real content folder, with the game's and the tests' component types registered.</summary>
    protected static ContentLibrary Content => Library;

    protected Engine Engine => Host.Engine;

    private static ContentLibrary OpenLibrary()
    {
        ComponentTypes.Register(typeof(Obstacle).Assembly);
        ComponentTypes.Register(typeof(HookRecorder).Assembly);
        return ContentLibrary.OpenDefault();
    }

    protected void Load(string yaml) => Host.LoadYamlScene(yaml, Library);

    /// <summary>The scene's first active object of that name.</summary>
    protected SceneObject Obj(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    protected T Get<T>(string name) where T : class =>
        Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    protected void StepUntil(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"never happened: {what}");

    /// <summary>Puts an object somewhere (a probe into a trigger volume) and runs frames until a physics step has seen it there.</summary>
    protected void MoveTo(string name, Vector3 position)
    {
        Obj(name).Transform.Position = position;
        StepPhysics();
    }

    /// <summary>Two frames of 1/60 s always hold at least one physics step of 0.02 s.</summary>
    protected void StepPhysics() => Host.Step(2);
}
