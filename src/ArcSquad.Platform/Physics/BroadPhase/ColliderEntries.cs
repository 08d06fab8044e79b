using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// A growable flat array of <see cref="ColliderEntry"/> (the static colliders of the static grid), filled between
/// <see cref="BeginFill"/> and <see cref="EndFill"/>. It only grows, so steady use allocates nothing; entries past the
/// count are cleared so they hold no colliders alive.
/// </summary>
internal sealed class ColliderEntries
{
    private ColliderEntry[] _items = new ColliderEntry[4];
    private int[] _triggerIds = new int[4];
    private int _filledBefore;

    public int Count { get; private set; }

    /// <summary>How many of the entries are triggers.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The entries; only the first <see cref="Count"/> are in use.</summary>
    public ColliderEntry[] Items => _items;

    /// <summary>Where the triggers are among the entries, in entry order; only the first <see cref="TriggerCount"/> are in use.</summary>
    public int[] TriggerIds => _triggerIds;

    public void BeginFill()
    {
        _filledBefore = Math.Max(_filledBefore, Count);
        Count = 0;
        TriggerCount = 0;
    }

    public void Add(Collider collider, in WorldShape shape)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var e = ref _items[Count++];
        e.Shape = shape;
        e.Collider = collider;
        e.Serial = collider.serial;
        e.IsTrigger = collider.isTrigger;
        if (!e.IsTrigger) return;
        if (TriggerCount == _triggerIds.Length) Array.Resize(ref _triggerIds, _triggerIds.Length * 2);
        _triggerIds[TriggerCount++] = Count - 1;
    }

    public void EndFill()
    {
        if (_filledBefore > Count)
        {
            for (int i = Count; i < _filledBefore; i++) _items[i].Collider = null!;
        }
        _filledBefore = Count;
    }
}
