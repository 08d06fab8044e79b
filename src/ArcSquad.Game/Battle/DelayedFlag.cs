using ArcSquad.Platform;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Settings of a flag that fall due after delays of game time, as many pending at once as asked for; each applies
/// once its delay has passed, never in the frame it was asked for (a delay of 0 applies on the next frame), in the
/// order asked. Works like one waiting routine per setting, without making one.
/// </summary>
public sealed class DelayedFlag
{
    private readonly List<Pending> _pending = new();

    public int PendingCount => _pending.Count;

    /// <summary>Asks for <paramref name="value"/> <paramref name="delay"/> seconds of game time from now.</summary>
    public void Set(Clock clock, float delay, bool value) => _pending.Add(new Pending(clock.TimeAsDouble + delay, clock.FrameCount, value));

    /// <summary>Applies what is due now; false when nothing was, else the value last applied in <paramref name="value"/>.</summary>
    public bool TryTakeDue(Clock clock, out bool value)
    {
        value = false;
        bool taken = false;
        for (int i = 0; i < _pending.Count;)
        {
            var p = _pending[i];
            if (clock.FrameCount > p.Frame && clock.TimeAsDouble >= p.Due - 1e-6)
            {
                value = p.Value;
                taken = true;
                _pending.RemoveAt(i);
            }
            else i++;
        }
        return taken;
    }

    /// <summary>Forgets every pending setting.</summary>
    public void Clear() => _pending.Clear();

    private readonly record struct Pending(double Due, long Frame, bool Value);
}
