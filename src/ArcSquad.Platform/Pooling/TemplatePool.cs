using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Pooling;

/// <summary>
/// A stock of copies of one template, reused instead of created and destroyed. <see cref="Take"/> hands out a copy
/// at a pose (making one when the stock is empty); <see cref="Release"/> gives it back: at the end of that frame it is
/// parked, inactive, under the pool's holder object, so that this frame's trigger entries and look-ups still see it
/// where it was. Beyond <see cref="Capacity"/> parked copies a released copy is destroyed instead.
/// The holder lives in the active scene: a scene change destroys it with every copy, and the pool starts empty again.
/// <see cref="Prepare"/> runs on every copy handed out (before it activates), <see cref="Free"/> on every copy given back.
/// </summary>
public sealed class TemplatePool
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _parked = new();
    private readonly List<SceneObject> _releasing = new();
    private readonly Action _parkReleased;
    private SceneObject? _holder;
    private bool _parkQueued;

    public TemplatePool(Engine engine, SceneObject template, int startSize = 0, int capacity = 256)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(template);
        if (startSize < 0) throw new ArgumentOutOfRangeException(nameof(startSize));
        if (capacity < startSize) throw new ArgumentOutOfRangeException(nameof(capacity), "The cap must hold the starting stock.");
        _engine = engine;
        Template = template;
        StartSize = startSize;
        Capacity = capacity;
        _parkReleased = ParkReleased;
    }

    public SceneObject Template { get; }

    /// <summary>Copies made at once when the holder is (re)made.</summary>
    public int StartSize { get; }

    /// <summary>Most copies kept parked; more released copies are destroyed.</summary>
    public int Capacity { get; }

    /// <summary>Runs on a copy about to be handed out, while it is still inactive.</summary>
    public Action<SceneObject>? Prepare { get; set; }

    /// <summary>Runs on a copy given back, at its release.</summary>
    public Action<SceneObject>? Free { get; set; }

    /// <summary>Copies parked and ready.</summary>
    public int ParkedCount
    {
        get
        {
            EnsureHolder();
            return _parked.Count;
        }
    }

    /// <summary>Copies made since the holder was made (a scene change starts the count again).</summary>
    public int MadeCount { get; private set; }

    /// <summary>A copy at <paramref name="position"/> and <paramref name="rotation"/>, under <paramref name="parent"/> (none: a scene root), active.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        EnsureHolder();
        SceneObject copy;
        if (_parked.Count > 0)
        {
            copy = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
        }
        else copy = Make();

        var member = copy.GetComponent<PoolMember>()!;
        member.InUse = true;
        Prepare?.Invoke(copy);
        var t = copy.Transform;
        t.SetParent(parent, false);
        t.Position = position;
        t.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Gives a copy of this pool back; it is parked at the end of this frame. Other objects are destroyed.</summary>
    public void Release(SceneObject copy)
    {
        if (copy == null || !copy.IsAlive) return;
        var member = copy.GetComponent<PoolMember>();
        if (member == null || member.pool != this)
        {
            _engine.Destroy(copy);
            return;
        }
        if (!member.InUse || member.releasePending) return;
        member.InUse = false;
        member.releasePending = true;
        Free?.Invoke(copy);
        _releasing.Add(copy);
        if (_parkQueued) return;
        _parkQueued = true;
        _engine.AtEndOfFrame(_parkReleased);
    }

    /// <summary>Gives <paramref name="obj"/> back to the pool that made it, or destroys it when no pool did.</summary>
    public static void Recycle(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        var member = obj.GetComponent<PoolMember>();
        if (member?.pool != null) member.pool.Release(obj);
        else obj.Engine?.Destroy(obj);
    }

    private void ParkReleased()
    {
        _parkQueued = false;
        bool holderLive = _holder != null && _holder.IsAlive;
        for (int i = 0; i < _releasing.Count; i++)
        {
            var copy = _releasing[i];
            copy.GetComponent<PoolMember>()!.releasePending = false;
            if (!copy.IsAlive) continue;
            if (!holderLive || _parked.Count >= Capacity)
            {
                Forget(copy);
                _engine.Destroy(copy);
                continue;
            }
            copy.SetActive(false);
            copy.Transform.SetParent(_holder!.Transform, false);
            _parked.Add(copy);
        }
        _releasing.Clear();
    }

    private SceneObject Make()
    {
        var copy = Prepared(ObjectCloner.Clone(Template));
        copy.Transform.SetParent(_holder!.Transform, false);
        _engine.Spawn(copy);
        MadeCount++;
        return copy;
    }

    /// <summary>A fresh clone, inactive, marked as this pool's.</summary>
    private SceneObject Prepared(SceneObject clone)
    {
        clone.SetActiveSilently(false);
        var member = clone.GetComponent<PoolMember>() ?? (PoolMember)clone.AddComponent(new PoolMember());
        member.pool = this;
        return clone;
    }

    private static void Forget(SceneObject copy)
    {
        var member = copy.GetComponent<PoolMember>();
        if (member != null) member.pool = null;
    }

    /// <summary>Makes the holder (and the starting stock) when there is none in the active scene.</summary>
    private void EnsureHolder()
    {
        if (_holder != null && _holder.IsAlive) return;
        _parked.Clear();
        MadeCount = 0;
        _holder = _engine.CreateObject($"Pool ({Template.Name})");
        _holder.SetActive(false);
        for (int i = 0; i < StartSize; i++)
        {
            var copy = Make();
            _parked.Add(copy);
        }
    }
}
