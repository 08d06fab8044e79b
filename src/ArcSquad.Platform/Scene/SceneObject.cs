using System.Numerics;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// A named object in a scene: a transform, an ordered list of components, an active flag and a layer.
/// Objects made with <c>new</c> are detached (templates, objects being built); they come alive through
/// <see cref="Engine.Spawn(SceneObject)"/>, <see cref="Engine.CreateObject"/> or <see cref="Engine.Instantiate(SceneObject)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Document id of the object, when it came from a document; empty otherwise.</summary>
    public string Id { get; set; } = "";

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0–31.");
            _layer = value;
        }
    }

    public Engine? Engine { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>False once destroyed. Game code tests this for "if the object still exists".</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Live in an engine (not a template or a detached object).</summary>
    public bool IsLive => Engine != null && IsAlive;

    /// <summary>Survives scene changes.</summary>
    public bool KeepAcrossScenes { get; internal set; }

    /// <summary>Set when a destroy is pending at the end of the frame.</summary>
    internal bool destroyPending;

    /// <summary>Whether the lifecycle has activated this object (its components are in the world).</summary>
    internal bool lifecycleActive;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Engine != null && IsAlive && wasActive != ActiveInHierarchy)
            Engine.Lifecycle.HierarchyActivationChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Removes a component now: OnDeactivate then OnDestroyed if it was running.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        if (Engine != null) Engine.Lifecycle.ComponentRemoved(component);
        component.IsAlive = false;
        component.Detach();
    }

    internal void InsertComponentsFrom(IEnumerable<Component> components)
    {
        foreach (var c in components)
        {
            c.Attach(this);
            _components.Add(c);
        }
    }

    internal void RefreshBehaviour(Behaviour behaviour) => Engine?.Lifecycle.EnabledChanged(behaviour);

    internal void OnParentChanged() => Engine?.Lifecycle.ParentChanged(this);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    // ---- look-ups ---------------------------------------------------------------

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var hit = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var hit = o.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Depth-first walk of this object and all its descendants.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        foreach (var child in Transform.Children) child.SceneObject.Walk(visit);
    }

    public string Path
    {
        get
        {
            if (Transform.Parent == null) return Name;
            return Transform.Parent.SceneObject.Path + "/" + Name;
        }
    }

    public override string ToString() => Name;
}
