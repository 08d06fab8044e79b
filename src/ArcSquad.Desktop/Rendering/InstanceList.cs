namespace ArcSquad.Desktop.Rendering;

/// <summary>A growable float list that is cleared, not freed, every frame.</summary>
internal sealed class InstanceList
{
    public float[] Items = new float[64];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(float value)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = value;
    }
}
