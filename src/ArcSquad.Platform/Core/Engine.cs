using System.Numerics;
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
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();
    private readonly List<Action> _endOfFrameActions = new();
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
        if (_endOfFrameActions.Count > 0)
        {
            var actions = _endOfFrameActions.ToArray();
            _endOfFrameActions.Clear();
            foreach (var a in actions) a();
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

    /// <summary>Tells the active behaviours that the application lost (true) or regained (false) focus.</summary>
    public void NotifyAppPause(bool paused) => Lifecycle.AppPause(paused);

    // ---- objects ------------------------------------------------------------------------

    /// <summary>Makes a live, active, empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        Spawn(obj);
        return obj;
    }

    /// <summary>
    /// How deep creations may nest (an object whose creation creates another, and so on). Deeper is taken for an
    /// object that creates a copy of itself when created, which would otherwise run until the stack gives out.
    /// </summary>
    public const int MaxSpawnDepth = 64;

    /// <summary>
    /// The most objects one creation may bring to life through the creations it sets off. More is taken for an object
    /// that creates several copies of itself when created, which would otherwise multiply until the memory gives out.
    /// </summary>
    public const int MaxObjectsPerCreation = 20_000;

    /// <summary>Brings a detached object (and its children) to life in the active scene or under its parent.</summary>
    /// <exception cref="InvalidOperationException">The object is live already, or creations nest deeper than <see cref="MaxSpawnDepth"/>.</exception>
    public SceneObject Spawn(SceneObject obj)
    {
        if (obj.Engine != null) throw new InvalidOperationException($"'{obj.Name}' is already live.");
        int count = CheckCreationBudget(obj);
        _objectsThisCreation += count;
        var parent = obj.Transform.Parent;
        var scene = parent?.SceneObject.Scene ?? ActiveScene;
        if (parent == null) scene.roots.Add(obj);
        if (parent != null && parent.SceneObject.KeepAcrossScenes) obj.Walk(static o => o.KeepAcrossScenes = true);
        LiveObjectCount += count;
        _spawnDepth++;
        try
        {
            Lifecycle.Spawn(new[] { obj }, scene);
        }
        finally
        {
            _spawnDepth--;
        }
        return obj;
    }

    /// <summary>
    /// The number of objects in <paramref name="obj"/>'s hierarchy, when bringing them to life keeps within
    /// <see cref="MaxSpawnDepth"/> and <see cref="MaxObjectsPerCreation"/>; throws otherwise. Checked before a template
    /// is cloned too, as an object that copies itself under itself makes each clone larger than the last.
    /// </summary>
    private int CheckCreationBudget(SceneObject obj)
    {
        if (_spawnDepth >= MaxSpawnDepth)
            throw new InvalidOperationException($"Creating '{obj.Name}' nests creations {MaxSpawnDepth} deep: an object that creates a copy of itself when it is created?");
        if (_spawnDepth == 0) _objectsThisCreation = 0;
        int count = 0;
        if (_objectsThisCreation < MaxObjectsPerCreation) obj.Walk(_ => count++);
        if (count == 0 || _objectsThisCreation + count > MaxObjectsPerCreation)
            throw new InvalidOperationException($"Creating '{obj.Name}' would bring more than {MaxObjectsPerCreation} objects to life in one go: an object that creates copies of itself when it is created?");
        return count;
    }

    /// <summary>Clones a template (deep copy, references inside it remapped) and brings the clone to life.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        CheckCreationBudget(template);
        var clone = ObjectCloner.Clone(template);
        if (parent != null) clone.Transform.SetParent(parent, false);
        return Spawn(clone);
    }

    /// <summary>Clones a template at a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckCreationBudget(template);
        var clone = ObjectCloner.Clone(template);
        if (parent != null) clone.Transform.SetParent(parent, false);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        return Spawn(clone);
    }

    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var template = templateComponent.SceneObject;
        int index = IndexOf(template, templateComponent);
        var clone = Instantiate(template, position, rotation, parent);
        return (T)clone.Components[index];
    }

    private static int IndexOf(SceneObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] == c) return i;
        throw new ArgumentException($"{c.GetType().Name} is not on the root of its template '{obj.Name}'.");
    }

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        if (obj.Engine == null)
        {
            obj.IsAlive = false;
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Clock.TimeAsDouble + delay));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || !component.IsAttached) return;
        var owner = component.SceneObject;
        AtEndOfFrame(() => owner.RemoveComponent(component));
    }

    /// <summary>Makes a root object (moved to the root if needed) survive scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
        if (obj.KeepAcrossScenes) return;
        obj.Scene?.roots.Remove(obj);
        KeptScene.roots.Add(obj);
        obj.Walk(o =>
        {
            o.KeepAcrossScenes = true;
            o.Scene = KeptScene;
        });
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Clock.TimeAsDouble;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroy[i];
                if (!obj.IsAlive) { _delayedDestroy.RemoveAt(i); continue; }
                if (now < due - 1e-6) continue;
                _delayedDestroy.RemoveAt(i);
                if (!obj.destroyPending)
                {
                    obj.destroyPending = true;
                    _pendingDestroy.Add(obj);
                }
            }
        }
        // destroy handlers may destroy more; bounded so that a runaway chain cannot hang the frame
        for (int round = 0; round < 64 && _pendingDestroy.Count > 0; round++)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch) Lifecycle.DeactivateTree(obj);
            foreach (var obj in batch) Lifecycle.FinishDestroy(obj);
        }
    }

    internal void NoteDestroyed(SceneObject root) => root.Walk(o => LiveObjectCount--);

    // ---- scenes -----------------------------------------------------------------------------

    /// <summary>Loads a scene by name or path at the end of this frame, replacing the active one.</summary>
    public void LoadScene(string nameOrPath) => _pendingScene = nameOrPath;

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void LoadSceneNow(string nameOrPath) => SwitchScene(nameOrPath);

    /// <summary>Why the last scene load failed (the old scene stays); null once a scene has loaded.</summary>
    public string? SceneLoadFailure { get; private set; }

    /// <summary>Raised when a scene cannot be loaded, with the logged reason: the host decides whether play can go on.</summary>
    public event Action<string>? SceneLoadFailed;

    private void FailSceneLoad(string reason)
    {
        Log.Error(reason);
        SceneLoadFailure = reason;
        SceneLoadFailed?.Invoke(reason);
    }

    private void SwitchScene(string nameOrPath)
    {
        Scene.Scene next;
        try
        {
            if (!Scenes.TryBuild(nameOrPath, this, out next))
            {
                FailSceneLoad($"Scene '{nameOrPath}' was not found; staying in '{ActiveScene.Name}'.");
                return;
            }
        }
        catch (ContentException e)
        {
            FailSceneLoad($"Scene '{nameOrPath}' cannot be loaded: {e.Message}");
            return;
        }

        var old = ActiveScene.roots.ToArray();
        foreach (var root in old) Lifecycle.DeactivateTree(root);
        foreach (var root in old) Lifecycle.FinishDestroy(root);
        ActiveScene.roots.Clear();
        _pendingDestroy.RemoveAll(static o => !o.IsAlive);
        SceneUnloaded?.Invoke();

        ActiveScene = next;
        SceneLoadFailure = null;
        var roots = next.roots.ToArray();
        foreach (var root in roots) root.Walk(o => LiveObjectCount++);
        Lifecycle.Spawn(roots, next);
        SceneLoaded?.Invoke(next);
    }

    // ---- look-ups ------------------------------------------------------------------------------

    /// <summary>The first component of type T in the active scene, then among kept objects; active objects only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in ActiveScene.roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        foreach (var root in KeptScene.roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in ActiveScene.roots) root.GetComponentsInChildren(list, includeInactive);
        foreach (var root in KeptScene.roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with this name, searched depth-first through the scene and the kept objects.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in ActiveScene.roots)
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        foreach (var root in KeptScene.roots)
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindIn(child.SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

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
