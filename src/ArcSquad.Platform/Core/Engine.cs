using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Input;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform;

/// <summary>
/// One running game world: the active scene and the kept objects, the clock, and the frame loop.
/// A frame: input, fixed physics steps, first frames and frames, routines / delayed calls / tweens,
/// after-frames and the camera brain, drawing, then end of frame (end-of-frame waits, destroys, a scene load).
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();
    private List<Action> _endOfFrameActions = new();
    // the list the actions of a frame are run from while new ones gather in the other (swapped, not copied)
    private List<Action> _runningActions = new();
    private string? _pendingScene;
    private float _physicsAccumulator;
    private readonly RepeatedErrorFilter _errorFilter = new();
    private int _spawnDepth;
    private int _objectsThisCreation;

    public Engine(EngineServices? services = null, int seed = 12345)
    {
        Services = services ?? new EngineServices();
        Random = new RandomSource(seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        CameraBrain = new CameraBrain(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry(this);
        Effects = new EffectRegistry(this);
        Audio = new AudioSystem(this);
        ActiveScene = new Scene.Scene("Empty");
        KeptScene = new Scene.Scene("KeepAcrossScenes");
        _current = this;
    }

    /// <summary>The engine last created or stepped on this thread. Game-wide statics use it; engine code never does.</summary>
    public static Engine? Current => _current;

    public EngineServices Services { get; }
    public ILog Log => Services.Log;
    public Clock Clock { get; } = new();
    public RandomSource Random { get; }
    public PointerInput Pointer { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public CameraBrain CameraBrain { get; }
    public NavigationWorld Navigation { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Rendering { get; }
    public EffectRegistry Effects { get; }
    public AudioSystem Audio { get; }
    public SceneCatalog Scenes { get; } = new();
    public IResourceProvider? Resources { get; set; }

    public Scene.Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene.Scene KeptScene { get; }

    /// <summary>Tests set this so that a behaviour's exception fails the test instead of being logged.</summary>
    public bool RethrowBehaviourErrors { get; set; }

    /// <summary>Objects alive in the engine (scene and kept), templates excluded.</summary>
    public int LiveObjectCount { get; private set; }

    public int ActiveBehaviourCount => Lifecycle.ActiveCount;

    /// <summary>Drawing callback (desktop only), step 6 of the frame.</summary>
    public Action? Draw { get; set; }

    /// <summary>Raised after a new scene has been built and activated.</summary>
    public event Action<Scene.Scene>? SceneLoaded;

    /// <summary>Raised once the old scene's objects are gone and before the new scene is built.</summary>
    public event Action? SceneUnloaded;

    public string? PendingSceneLoad => _pendingScene;

    /// <summary>While set, a requested scene load stays pending (the host quits before the next scene, --levels).</summary>
    public bool HoldSceneLoads { get; set; }

    internal Lifecycle Lifecycle { get; }

    // ---- frames ---------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        _current = this;
        EndOfFrameAhead = true;
        var clock = Clock;
        clock.RealDeltaTime = realDelta;
        clock.RealTimeSinceStart += realDelta;
        float dt = MathF.Min(MathF.Min(realDelta, Clock.MaxDeltaTime) * clock.TimeScale, Clock.MaxDeltaTime);
        clock.FrameDeltaTime = dt;
        clock.AdvanceTime(dt);
        clock.FrameCount++;

        Pointer.BeginFrame();
        Ui.ProcessPointer();

        _physicsAccumulator += dt;
        while (_physicsAccumulator >= Clock.FixedDeltaTime - 1e-6f)
        {
            _physicsAccumulator -= Clock.FixedDeltaTime;
            clock.InPhysicsStep = true;
            Lifecycle.PhysicsStep();
            Physics.Step(Clock.FixedDeltaTime);
            clock.InPhysicsStep = false;
        }

        Lifecycle.FirstFrames();
        Lifecycle.Frame();

        Routines.ResumeDue();
        DelayedCalls.RunDue();
        Tweens.Advance(dt);

        Lifecycle.AfterFrame();
        CameraBrain.Update(dt);

        Draw?.Invoke();

        EndFrame();
    }

    private void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        EndOfFrameAhead = false;
        if (_endOfFrameActions.Count > 0)
        {
            var actions = _endOfFrameActions;
            _endOfFrameActions = _runningActions;
            _runningActions = actions;
            try
            {
                for (int i = 0; i < actions.Count; i++) actions[i]();
            }
            finally
            {
                actions.Clear();
            }
        }
        ProcessDestroys();
        if (_pendingScene != null && !HoldSceneLoads)
        {
            string name = _pendingScene;
            _pendingScene = null;
            SwitchScene(name);
        }
        Lifecycle.Compact();
    }

    /// <summary>Runs <paramref name="action"/> at the end of this frame, after drawing.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrameActions.Add(action);

    /// <summary>
    /// True while a frame runs and its end-of-frame actions are still to come: an action queued now runs in this
    /// frame. False between frames and from the end-of-frame actions on (destroys, scene loads), where a queued
    /// action would wait for the next frame.
    /// </summary>
    public bool EndOfFrameAhead { get; private set; }

    /// <summary>Tells the active behaviours that the application lost (true) or regained (false) focus.</summary>
    public void NotifyAppPause(bool paused) => Lifecycle.AppPause(paused);

    internal void ReportError(Component source, string where, Exception e)
    {
        string path = source.IsAttached ? source.SceneObject.Path : "(detached)";
        string failure = $"{source.GetType().Name}.{where} on '{path}' failed";
        var verdict = _errorFilter.Admit(failure + " " + e.GetType().FullName);
        if (verdict == RepeatedErrorVerdict.Skip) return;
        Log.Error($"{failure}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (verdict == RepeatedErrorVerdict.LogLast)
            Log.Warning($"{failure} {RepeatedErrorFilter.FullReports} times with {e.GetType().Name}; further failures of the kind are not logged.");
        else if (verdict == RepeatedErrorVerdict.LogTableFull)
            Log.Warning($"More than {RepeatedErrorFilter.MaxKinds} kinds of behaviour failures; new kinds are no longer logged.");
    }

    /// <summary>Behaviour failures caught and not logged because the same failure was logged often enough already.</summary>
    public long SuppressedErrorCount => _errorFilter.Suppressed;
}
