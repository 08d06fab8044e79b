namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// The order in which the solver visits a step's contacts: rounds of one or two contacts, the two of a round sharing
/// no moving body. A contact's visit reads and changes only its own impulses and its bodies' velocities (a body
/// outside the step only lends a velocity that nothing changes during the solve), so as long as the contacts of each
/// body come in their own order, every visit sees exactly the velocities of the plain order and the result is the
/// same bit for bit; the two visits of a round can be worked on at once.
/// </summary>
internal sealed class ContactInterleave
{
    private int[] _first = new int[256];
    private int[] _second = new int[256];
    private int _stamp;

    /// <summary>Each contact goes to the earliest round after the last round of each of its moving bodies that has room.</summary>
    public int Build(Contact[] items, int count, out ReadOnlySpan<int> first, out ReadOnlySpan<int> second)
    {
        if (_first.Length < count) Grow(count);
        if (++_stamp == int.MaxValue) _stamp = 1;
        var one = _first;
        var two = _second;
        int rounds = 0, open = 0;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref items[i];
            int after = LastRound(c.A);
            var b = c.B != null && c.B.step.simulating ? c.B : null;
            if (b != null) after = Math.Max(after, LastRound(b));
            int k = Math.Max(after + 1, open);
            while (k < rounds && two[k] >= 0) k++;
            if (k == rounds)
            {
                one[rounds] = i;
                two[rounds] = -1;
                rounds++;
            }
            else two[k] = i;
            Mark(c.A, k);
            if (b != null) Mark(b, k);
            while (open < rounds && two[open] >= 0) open++;
        }
        first = one.AsSpan(0, rounds);
        second = two.AsSpan(0, rounds);
        return rounds;
    }

    private int LastRound(PhysicsBody body) => body.step.roundStamp == _stamp ? body.step.lastRound : -1;

    private void Mark(PhysicsBody body, int round)
    {
        body.step.roundStamp = _stamp;
        body.step.lastRound = round;
    }

    private void Grow(int count)
    {
        int size = Math.Max(count, _first.Length * 2);
        _first = new int[size];
        _second = new int[size];
    }
}
