using System.Collections;
using ArcSquad.Platform.Routines;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added to a live object, or its object is loaded or cloned,
/// or — if the object starts inactive — on its first activation. Every OnCreate of a batch (a loaded scene, a clone)
/// runs before any OnActivate of that batch.</item>
/// <item><see cref="OnActivate"/> each time the behaviour becomes enabled on an object active in the hierarchy.</item>
/// <item><see cref="OnFirstFrame"/> once, before the first <see cref="OnPhysicsStep"/> / <see cref="OnFrame"/> it receives.</item>
/// <item>Per frame: <see cref="OnPhysicsStep"/> (0..n fixed steps), <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>;
/// <see cref="OnTriggerEnter"/> after each physics step that starts an overlap.</item>
/// <item><see cref="OnDeactivate"/> when disabled, when its object is deactivated, and before destruction.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame its object is destroyed (only if it was created).</item>
/// </list>
/// Behaviours are called in activation order. Routines started here stop when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    [Designer] private bool enabled = true;

    internal bool created;
    internal bool started;
    internal bool activeInEngine;
    internal int engineSlot = -1;
    internal FrameHooks? frameHooks;
    // slots in the engine's per-call lists, -1 when not listed
    internal int physicsStepSlot = -1, frameSlot = -1, afterFrameSlot = -1;
    internal int routineCount;

    /// <summary>Whether the behaviour wants its per-frame calls. Changing it runs OnActivate / OnDeactivate as needed.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy and live in an engine.</summary>
    public bool IsActiveAndEnabled => activeInEngine;

    internal bool EnabledField => enabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>The running engine; throws for templates and detached objects.</summary>
    protected Engine World => Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not live in an engine.");

    /// <summary>Starts a routine on this behaviour's object; it runs at once up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine?.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine?.Routines.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="operation"/> (use nameof) after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => World.DelayedCalls.Schedule(this, operation, delay, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> seconds and then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float repeat) => World.DelayedCalls.Schedule(this, operation, delay, repeat);

    public void CancelInvoke(string operation) => Engine?.DelayedCalls.Cancel(this, operation);

    public void CancelInvoke() => Engine?.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string operation) => Engine?.DelayedCalls.IsPending(this, operation) ?? false;
}
