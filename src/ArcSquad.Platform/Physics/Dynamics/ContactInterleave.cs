namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// The order in which the solver visits a step's contacts, as two lanes to be visited side by side. Contacts that
/// share no moving body (an island each) cannot affect each other, so whole islands are dealt to the two lanes and
/// each island keeps its own order: visiting the lanes' contacts in pairs gives the same impulses and velocities bit
/// for bit as the plain order, and lets the processor work on both contacts' arithmetic at once.
/// </summary>
internal sealed class ContactInterleave
{
    private int[] _parent = new int[256];
    private int[] _island = new int[256];
    private int[] _size = new int[256];
    private bool[] _inSecond = new bool[256];
    private int[] _first = new int[256];
    private int[] _second = new int[256];
    private int _stamp;

    /// <summary>
    /// Deals the contacts to two lanes, the first never shorter than the second; the k-th contacts of the two lanes
    /// belong to different islands.
    /// </summary>
    public void Build(Contact[] items, int count, out ReadOnlySpan<int> first, out ReadOnlySpan<int> second)
    {
        if (_first.Length < count) Grow(count);
        int islands = count < 2 ? 1 : Islands(items, count);
        if (islands == 1)
        {
            for (int i = 0; i < count; i++) _first[i] = i;
            first = _first.AsSpan(0, count);
            second = default;
            return;
        }

        // the largest island goes first, the others each to the lane with fewer contacts so far
        var size = _size;
        int largest = 0;
        for (int k = 1; k < islands; k++)
            if (size[k] > size[largest]) largest = k;
        var inSecond = _inSecond;
        int firstCount = size[largest], secondCount = 0;
        inSecond[largest] = false;
        for (int k = 0; k < islands; k++)
        {
            if (k == largest) continue;
            inSecond[k] = secondCount < firstCount;
            if (inSecond[k]) secondCount += size[k];
            else firstCount += size[k];
        }
        bool swap = secondCount > firstCount;
        var island = _island;
        int f = 0, s = 0;
        for (int i = 0; i < count; i++)
        {
            if (inSecond[island[i]] != swap) _second[s++] = i;
            else _first[f++] = i;
        }
        first = _first.AsSpan(0, f);
        second = _second.AsSpan(0, s);
    }

    /// <summary>Numbers the islands by their first contact into <see cref="_island"/> and counts their contacts.</summary>
    private int Islands(Contact[] items, int count)
    {
        if (++_stamp == int.MaxValue) _stamp = 1;
        var parent = _parent;
        for (int i = 0; i < count; i++)
        {
            parent[i] = i;
            ref var c = ref items[i];
            Link(c.A, i);
            // a body outside the step only lends its velocity, which nothing changes during the solve
            if (c.B != null && c.B.step.simulating) Link(c.B, i);
        }
        var island = _island;
        var size = _size;
        int islands = 0;
        for (int i = 0; i < count; i++)
        {
            int root = Find(i);
            if (root == i) size[islands] = 0;
            island[i] = root == i ? islands++ : island[root];
            size[island[i]]++;
        }
        return islands;
    }

    private void Link(PhysicsBody body, int contact)
    {
        ref var step = ref body.step;
        if (step.islandStamp != _stamp)
        {
            step.islandStamp = _stamp;
            step.islandContact = contact;
            return;
        }
        int a = Find(step.islandContact);
        int b = Find(contact);
        // the lower index is the root, so a root is its island's first contact
        if (a < b) _parent[b] = a;
        else if (b < a) _parent[a] = b;
        step.islandContact = contact;
    }

    private int Find(int i)
    {
        var parent = _parent;
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    private void Grow(int count)
    {
        int size = Math.Max(count, _first.Length * 2);
        _parent = new int[size];
        _island = new int[size];
        _size = new int[size];
        _inSecond = new bool[size];
        _first = new int[size];
        _second = new int[size];
    }
}
