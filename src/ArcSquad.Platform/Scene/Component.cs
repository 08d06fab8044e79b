namespace ArcSquad.Platform.Scene;

/// <summary>Data attached to a scene object (colliders, renderers, bodies…). Behaviours add a lifecycle.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public bool IsAttached => _owner != null;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The engine running this component's object, or null for templates and detached objects.</summary>
    public Engine? Engine => _owner?.Engine;

    public string Name => _owner?.Name ?? GetType().Name;

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void Detach() => _owner = null;

    /// <summary>Called for data components when their object becomes active in a live engine (colliders register here).</summary>
    protected internal virtual void OnEnterWorld() { }

    /// <summary>Called for data components when their object stops being active in a live engine, or is destroyed.</summary>
    protected internal virtual void OnLeaveWorld() { }

    /// <summary>True between OnEnterWorld and OnLeaveWorld (data components) or OnActivate and OnDeactivate (behaviours).</summary>
    internal bool inWorld;

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
