namespace ArcSquad.Desktop.Rendering;

/// <summary>A growable float list (each item with a sort key) that is cleared, not freed, every frame.</summary>
internal sealed class InstanceList
{
    public float[] Items = new float[64];
    public float[] Keys = new float[64];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(float value, float key = 0f)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
            Array.Resize(ref Keys, Items.Length);
        }
        Keys[Count] = key;
        Items[Count++] = value;
    }

    /// <summary>Orders the items by their keys, smallest first.</summary>
    public void SortByKey()
    {
        if (Count > 1) new Span<float>(Keys, 0, Count).Sort(new Span<float>(Items, 0, Count));
    }
}
