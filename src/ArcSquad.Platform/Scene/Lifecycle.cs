/*
 * Drives a behaviour from creation through activation, per-frame calls and destruction, with data
 * components getting only enter and leave calls. Spawn, ComponentAdded and
 * HierarchyActivationChanged all go through Create and then Activate, which puts a behaviour into
 * the main active list and into one hook list per overridden call. The frame passes walk those
 * lists by index, and Deactivate blanks the entries. Compact closes the gaps and renumbers the
 * slots stored on each behaviour, so it must run only when no pass is under way. Flags on the
 * behaviours and objects (created, started, activeInEngine, lifecycleActive) make repeated or
 * nested calls harmless.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// Keeps the engine's behaviours in activation order and runs their lifecycle calls. Removal during a pass
/// leaves a hole that is compacted at the end of the frame, so passes can use plain index loops.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Behaviour?> _active = new();
    /// <summary>
    /// Activated behaviours still waiting for OnFirstFrame. One that is switched off and on again
    /// before its first frame is listed twice; the started flag keeps the call single.
    /// </summary>
    private readonly List<Behaviour> _pendingFirstFrame = new();
    /// <summary>
    /// Number of null entries in _active. With 5 entries and 2 holes, ActiveCount is 3.
    /// </summary>
    private int _holes;

    // the active behaviours that override each per-frame call, in activation order (see FrameHooks)
    private readonly HookList _physicsStep = new(FrameHooks.PhysicsStep);
    private readonly HookList _frame = new(FrameHooks.Frame);
    private readonly HookList _afterFrame = new(FrameHooks.AfterFrame);

    // scratch lists for batch walks, reused to keep frames allocation-free
    private readonly List<Behaviour> _batch = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public int ActiveCount => _active.Count - _holes;

    // ---- frame passes -------------------------------------------------------------

    public void PhysicsStep()
    {
        var list = _physicsStep.Items;
        // The count is fixed up front, so a behaviour activated during the pass is appended beyond
        // n and waits for the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // A null is a behaviour deactivated since the last Compact; one not yet started must
            // get OnFirstFrame before any physics step.
            if (b == null || !b.started) continue;
            // The exception filter logs a failure and lets the remaining behaviours run; with
            // RethrowBehaviourErrors set the exception is not caught and ends the pass.
            try { b.OnPhysicsStep(); }
            catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnPhysicsStep), e); }
        }
    }

    public void FirstFrames()
    {
        // Count is read again on each turn, unlike in the other passes, so behaviours activated by
        // an OnFirstFrame get their own first frame in this same loop.
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var b = _pendingFirstFrame[i];
            // A behaviour deactivated while waiting is skipped and dropped by the Clear below;
            // Activate lists it again because it is still not started.
            if (!b.activeInEngine || b.started) continue;
            // Set before the call, so an OnFirstFrame that throws is not repeated.
            b.started = true;
            try { b.OnFirstFrame(); }
            catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnFirstFrame), e); }
        }
        _pendingFirstFrame.Clear();
    }

    public void Frame()
    {
        var list = _frame.Items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.started) continue;
            try { b.OnFrame(); }
            catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnFrame), e); }
        }
    }

    public void AfterFrame()
    {
        var list = _afterFrame.Items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.started) continue;
            try { b.OnAfterFrame(); }
            catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnAfterFrame), e); }
        }
    }

    public void AppPause(bool paused)
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _active[i];
            // There is no started test here, so a behaviour that has not had its first frame also
            // hears about a pause.
            if (b == null) continue;
            try { b.OnAppPause(paused); }
            catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnAppPause), e); }
        }
    }

    public void Compact()
    {
        _physicsStep.Compact();
        _frame.Compact();
        _afterFrame.Compact();
        if (_holes == 0) return;
        // Survivors slide down in order: [A, null, C] becomes [A, C], and C's engineSlot changes
        // from 2 to 1. Deactivate relies on that slot to find the entry without searching.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var b = _active[r];
            if (b == null) continue;
            b.engineSlot = w;
            _active[w++] = b;
        }
        _active.RemoveRange(w, _active.Count - w);
        _holes = 0;
    }

    /// <summary>Visits active behaviours in activation order.</summary>
    public void ForEachActive<T>(List<T> results) where T : class
    {
        foreach (var b in _active)
            if (b is T t) results.Add(t);
    }

    // ---- going live -----------------------------------------------------------------

    /// <summary>Brings a detached hierarchy to life: every OnCreate first, then every activation.</summary>
    public void Spawn(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        // Every object gets its engine and scene before any callback, so an OnCreate can already
        // use the engine from any object in the batch.
        foreach (var root in roots)
            root.Walk(o =>
            {
                o.Engine = _engine;
                o.Scene = scene;
            });
        _batch.Clear();
        foreach (var root in roots)
            if (root.ActiveInHierarchy) CollectActive(root, _batch);
        // The batch is copied because an OnCreate may spawn or activate other objects, which
        // refills _batch while this loop is still running.
        var batch = _batch.ToArray();
        _batch.Clear();
        foreach (var b in batch) Create(b);
        // Activity is tested again because an OnCreate may have switched its root off.
        foreach (var root in roots)
            if (root.ActiveInHierarchy) ActivateTree(root);
    }

    public void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        // On an inactive object nothing happens yet; CollectActive picks the behaviour up when the
        // object is first activated.
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        if (c is Behaviour b)
        {
            Create(b);
            // OnCreate may have removed or disabled the behaviour, so both are checked after it. A
            // disabled behaviour is created but not activated.
            if (b.IsAttached && b.EnabledField) Activate(b);
        }
        else EnterWorld(c);
    }

    public void ComponentRemoved(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.activeInEngine) Deactivate(b);
            _engine.Routines.StopAll(b);
            _engine.DelayedCalls.CancelAll(b);
            // A behaviour that never had OnCreate gets no OnDestroyed either.
            if (b.created) CallDestroyed(b);
        }
        else LeaveWorld(c);
    }

    public void EnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!obj.IsAlive || obj.Engine == null || !obj.ActiveInHierarchy) return;
        if (b.EnabledField) Activate(b);
        else Deactivate(b);
    }

    public void HierarchyActivationChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            _batch.Clear();
            CollectActive(obj, _batch);
            var batch = _batch.ToArray();
            _batch.Clear();
            foreach (var b in batch) Create(b);
            // Skipped when an OnCreate above deactivated the object or one of its parents again.
            if (obj.ActiveInHierarchy) ActivateTree(obj);
        }
        else DeactivateTree(obj);
    }

    public void ParentChanged(SceneObject obj)
    {
        if (obj.Engine == null || !obj.IsAlive) return;
        KeepRootListed(obj);
        _engine.Physics.HierarchyChanged(obj);
        // a move under an inactive parent deactivates, a move out of one activates
        bool shouldBeActive = obj.ActiveInHierarchy;
        // lifecycleActive holds the state last applied by ActivateTree or DeactivateTree, so a
        // move between two active parents triggers no callbacks.
        if (shouldBeActive != obj.lifecycleActive) HierarchyActivationChanged(obj, shouldBeActive);
    }

    // an object taken out of its parent becomes a root of its scene; one put under a parent stops being one
    private static void KeepRootListed(SceneObject obj)
    {
        var scene = obj.Scene;
        if (scene == null) return;
        bool isRoot = obj.Transform.Parent == null;
        int index = scene.roots.IndexOf(obj);
        if (isRoot && index < 0) scene.roots.Add(obj);
        else if (!isRoot && index >= 0) scene.roots.RemoveAt(index);
    }

    // ---- leaving ------------------------------------------------------------------------

    /// <summary>Deactivates then destroys a hierarchy: every OnDeactivate before any OnDestroyed.</summary>
    public void Destroy(SceneObject root)
    {
        if (!root.IsAlive) return;
        DeactivateTree(root);
        FinishDestroy(root);
    }

    /// <summary>Second half of a destroy, for batches that deactivated everything first.</summary>
    public void FinishDestroy(SceneObject root)
    {
        // Makes a second destroy of the same object do nothing, including one requested by an
        // OnDeactivate that already completed it.
        if (!root.IsAlive) return;
        _batch.Clear();
        CollectCreated(root, _batch);
        var batch = _batch.ToArray();
        _batch.Clear();
        // OnDestroyed runs while the objects still count as alive and linked to their parent; they
        // are marked dead and unlinked only afterwards.
        foreach (var b in batch) CallDestroyed(b);
        root.Walk(o =>
        {
            o.IsAlive = false;
            foreach (var c in o.Components) c.IsAlive = false;
            _engine.Routines.StopAllOn(o);
            _engine.DelayedCalls.CancelAllOn(o);
        });
        // Only the root is unlinked; the objects below it stay attached to one another.
        var parent = root.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(root.Transform);
        else root.Scene?.roots.Remove(root);
        _engine.NoteDestroyed(root);
    }

    public void DeactivateTree(SceneObject obj)
    {
        // An inactive object has no active descendants, so the walk can stop here. Setting the
        // flag before the callbacks also stops a nested call from repeating the work.
        if (!obj.lifecycleActive) return;
        obj.lifecycleActive = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) { if (b.activeInEngine) Deactivate(b); }
            else LeaveWorld(c);
        }
        // Routines end with deactivation, but delayed calls are left pending; they are cancelled
        // on component removal or destruction.
        _engine.Routines.StopAllOn(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DeactivateTree(children[i].SceneObject);
    }

    // ---- single steps -------------------------------------------------------------------

    private void ActivateTree(SceneObject obj)
    {
        // Checks only the object's own switch, so callers must make sure its parents are active. A
        // child switched off keeps its whole subtree out.
        if (!obj.ActiveSelf || !obj.IsAlive || obj.lifecycleActive) return;
        obj.lifecycleActive = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The created test keeps OnActivate from running ahead of OnCreate in this walk.
            if (c is Behaviour b) { if (b.EnabledField && b.created) Activate(b); }
            else EnterWorld(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            ActivateTree(children[i].SceneObject);
    }

    private static void CollectActive(SceneObject obj, List<Behaviour> into)
    {
        if (!obj.ActiveSelf) return;
        // Disabled behaviours are collected too, since OnCreate depends on the object being active
        // and not on the behaviour being enabled. Parents come before children.
        foreach (var c in obj.Components)
            if (c is Behaviour b && !b.created) into.Add(b);
        foreach (var child in obj.Transform.Children)
            CollectActive(child.SceneObject, into);
    }

    private static void CollectCreated(SceneObject obj, List<Behaviour> into)
    {
        // Ignores ActiveSelf, unlike CollectActive, so behaviours created earlier and now inactive
        // still get OnDestroyed.
        foreach (var c in obj.Components)
            if (c is Behaviour b && b.created) into.Add(b);
        foreach (var child in obj.Transform.Children)
            CollectCreated(child.SceneObject, into);
    }

    private void Create(Behaviour b)
    {
        if (b.created || !b.IsAlive) return;
        // Set before the call, so OnCreate runs once even if it throws or leads back here; a
        // behaviour whose OnCreate failed still goes on to activation.
        b.created = true;
        try { b.OnCreate(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnCreate), e); }
    }

    private void Activate(Behaviour b)
    {
        if (b.activeInEngine || !b.IsAlive || !b.IsAttached) return;
        var obj = b.SceneObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        // All registration is finished before OnActivate, so a behaviour that disables itself
        // there is found and removed normally by Deactivate.
        b.activeInEngine = true;
        b.inWorld = true;
        // The slot is the index the next Add will use, holes included: with 5 entries, 2 of them
        // null, it is 5.
        b.engineSlot = _active.Count;
        _active.Add(b);
        var hooks = b.frameHooks ??= FrameHookTable.Of(b.GetType());
        if (hooks != FrameHooks.None)
        {
            _physicsStep.Add(b, hooks);
            _frame.Add(b, hooks);
            _afterFrame.Add(b, hooks);
        }
        if (!b.started) _pendingFirstFrame.Add(b);
        try { b.OnActivate(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnActivate), e); }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.activeInEngine) return;
        b.activeInEngine = false;
        b.inWorld = false;
        // The entry is blanked only if it really holds this behaviour, which keeps the hole count
        // right.
        if (b.engineSlot >= 0 && b.engineSlot < _active.Count && _active[b.engineSlot] == b)
        {
            _active[b.engineSlot] = null;
            _holes++;
        }
        b.engineSlot = -1;
        if (b.frameHooks is FrameHooks hooks && hooks != FrameHooks.None)
        {
            _physicsStep.Remove(b);
            _frame.Remove(b);
            _afterFrame.Remove(b);
        }
        try { b.OnDeactivate(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnDeactivate), e); }
    }

    private void CallDestroyed(Behaviour b)
    {
        // Cleared first so that no later path calls OnDestroyed again; IsAlive stays true until
        // the callback has returned.
        b.created = false;
        try { b.OnDestroyed(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(b, nameof(Behaviour.OnDestroyed), e); }
        b.IsAlive = false;
    }

    private void EnterWorld(Component c)
    {
        // inWorld pairs the calls: no second OnEnterWorld comes without an OnLeaveWorld between,
        // and LeaveWorld ignores components that never entered.
        if (c.inWorld) return;
        c.inWorld = true;
        try { c.OnEnterWorld(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(c, nameof(Component.OnEnterWorld), e); }
    }

    private void LeaveWorld(Component c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        try { c.OnLeaveWorld(); }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors) { _engine.ReportError(c, nameof(Component.OnLeaveWorld), e); }
    }
}
