namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// The order in which the solver visits a step's contacts. Contacts that share no moving body (an island each) cannot
/// affect each other, so taking the islands in turn, each in its own order, gives the same impulses and velocities
/// bit for bit as the plain order; it only lets the processor work on two islands' arithmetic at once, since one
/// contact's sums no longer wait for the previous one's.
/// </summary>
internal sealed class ContactInterleave
{
    private int[] _parent = new int[256];
    private int[] _island = new int[256];
    private int[] _start = new int[257];
    private int[] _fill = new int[256];
    private int[] _byIsland = new int[256];
    private int[] _order = new int[256];
    private int _stamp;

    /// <summary>Contact indices in visiting order (<paramref name="count"/> of them).</summary>
    public ReadOnlySpan<int> Build(Contact[] items, int count)
    {
        if (_order.Length < count) Grow(count);
        var order = _order;
        if (count < 3)
        {
            for (int i = 0; i < count; i++) order[i] = i;
            return order.AsSpan(0, count);
        }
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

        // islands numbered by their first contact; each island's contacts keep their order
        var island = _island;
        int islands = 0;
        for (int i = 0; i < count; i++)
        {
            int root = Find(i);
            if (root == i) island[i] = islands++;
            island[i] = island[root];
        }
        if (islands == 1)
        {
            for (int i = 0; i < count; i++) order[i] = i;
            return order.AsSpan(0, count);
        }
        var start = _start;
        var fill = _fill;
        Array.Clear(start, 0, islands + 1);
        for (int i = 0; i < count; i++) start[island[i] + 1]++;
        for (int k = 0; k < islands; k++) start[k + 1] += start[k];
        for (int k = 0; k < islands; k++) fill[k] = start[k];
        var byIsland = _byIsland;
        for (int i = 0; i < count; i++) byIsland[fill[island[i]]++] = i;

        // round by round: the r-th contact of every island that has one
        int n = 0;
        for (int r = 0; n < count; r++)
        {
            for (int k = 0; k < islands; k++)
            {
                if (start[k] + r < start[k + 1]) order[n++] = byIsland[start[k] + r];
            }
        }
        return order.AsSpan(0, count);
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
        int size = Math.Max(count, _order.Length * 2);
        _parent = new int[size];
        _island = new int[size];
        _start = new int[size + 1];
        _fill = new int[size];
        _byIsland = new int[size];
        _order = new int[size];
    }
}
