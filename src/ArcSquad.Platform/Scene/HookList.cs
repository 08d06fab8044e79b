namespace ArcSquad.Platform.Scene;

/// <summary>
/// The active behaviours that override one per-frame call, in activation order. Removal leaves a hole that is
/// compacted at the end of the frame, so a pass can walk it with a plain index loop while behaviours come and go.
/// </summary>
internal sealed class HookList
{
    private readonly FrameHooks _hook;
    private int _holes;

    public HookList(FrameHooks hook) => _hook = hook;

    private ref int SlotOf(Behaviour b)
    {
        if (_hook == FrameHooks.PhysicsStep) return ref b.physicsStepSlot;
        if (_hook == FrameHooks.Frame) return ref b.frameSlot;
        return ref b.afterFrameSlot;
    }

    public List<Behaviour?> Items { get; } = new();

    public void Add(Behaviour b, FrameHooks hooks)
    {
        if ((hooks & _hook) == 0) return;
        SlotOf(b) = Items.Count;
        Items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0) return;
        if (slot < Items.Count && Items[slot] == b)
        {
            Items[slot] = null;
            _holes++;
        }
        slot = -1;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Items.Count; r++)
        {
            var b = Items[r];
            if (b == null) continue;
            SlotOf(b) = w;
            Items[w++] = b;
        }
        Items.RemoveRange(w, Items.Count - w);
        _holes = 0;
    }
}
