using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform;

// Creating, cloning, keeping and destroying objects.
public sealed partial class Engine
{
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
}
