using System.Runtime.InteropServices;

namespace ArcSquad.Platform.Physics.Triggers;

/// <summary>
/// Puts trigger entries in the order of their pair keys: by the registration of the earlier collider, then of the
/// later one. In place and allocation-free (the framework's sorts make a delegate per call): insertion sort for the
/// usual handful, heap sort for bursts.
/// </summary>
internal static class TriggerEnterOrder
{
    public static void Sort(List<TriggerEnter> entries)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        if (span.Length <= 24) InsertionSort(span);
        else HeapSort(span);
    }

    private static void InsertionSort(Span<TriggerEnter> a)
    {
        for (int i = 1; i < a.Length; i++)
        {
            var item = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Key > item.Key)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = item;
        }
    }

    private static void HeapSort(Span<TriggerEnter> a)
    {
        for (int i = a.Length / 2 - 1; i >= 0; i--) SiftDown(a, i, a.Length);
        for (int end = a.Length - 1; end > 0; end--)
        {
            (a[0], a[end]) = (a[end], a[0]);
            SiftDown(a, 0, end);
        }
    }

    private static void SiftDown(Span<TriggerEnter> a, int root, int count)
    {
        while (true)
        {
            int child = root * 2 + 1;
            if (child >= count) return;
            if (child + 1 < count && a[child + 1].Key > a[child].Key) child++;
            if (a[root].Key >= a[child].Key) return;
            (a[root], a[child]) = (a[child], a[root]);
            root = child;
        }
    }
}
