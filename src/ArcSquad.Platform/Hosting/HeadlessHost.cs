using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Hosting;

/// <summary>
/// Runs an engine without a window for tests and tools: fixed frames of 1/60 s, a scripted pointer and a captured log.
/// Behaviour exceptions are rethrown so that tests fail on them.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(int seed = 1, EngineServices? services = null)
    {
        Log = new MemoryLog(services?.Log);
        services ??= new EngineServices();
        services.Log = Log;
        Engine = new Engine(services, seed) { RethrowBehaviourErrors = true };
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public EngineServices Services => Engine.Services;

    /// <summary>Builds a scene in code and makes it the active one at once.</summary>
    public Scene.Scene LoadScene(string name, Action<Engine, Scene.Scene> build)
    {
        Engine.Scenes.Register(name, build);
        Engine.LoadSceneNow(name);
        return Engine.ActiveScene;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(FrameTime);
    }

    /// <summary>Steps until the condition holds (checked after each frame); false when it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Steps frames covering at least this many real seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    // ---- pointer script (screen pixels, origin bottom-left) -----------------------------

    public void PointerDown(Vector2 position) => Engine.Pointer.Feed(position, true);

    public void PointerMove(Vector2 position) => Engine.Pointer.Move(position);

    public void PointerUp(Vector2 position) => Engine.Pointer.Feed(position, false);

    /// <summary>Press, hold for a frame, release.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }
}
