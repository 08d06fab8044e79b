namespace ArcSquad.Platform;

/// <summary>
/// Keeps a behaviour that fails every frame from filling the log: each kind of failure (one behaviour, one hook, one
/// exception type) is logged in full the first <see cref="FullReports"/> times, then counted silently. The table of
/// kinds is bounded too; past <see cref="MaxKinds"/> new kinds are counted and no longer logged.
/// </summary>
internal sealed class RepeatedErrorFilter
{
    public const int FullReports = 3;
    public const int MaxKinds = 1024;

    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private bool _tableFull;

    /// <summary>Failures seen but not logged.</summary>
    public long Suppressed { get; private set; }

    public RepeatedErrorVerdict Admit(string kind)
    {
        if (_counts.TryGetValue(kind, out int seen))
        {
            _counts[kind] = seen + 1;
            if (seen + 1 < FullReports) return RepeatedErrorVerdict.Log;
            if (seen + 1 == FullReports) return RepeatedErrorVerdict.LogLast;
            Suppressed++;
            return RepeatedErrorVerdict.Skip;
        }
        if (_counts.Count >= MaxKinds)
        {
            if (_tableFull)
            {
                Suppressed++;
                return RepeatedErrorVerdict.Skip;
            }
            _tableFull = true;
            return RepeatedErrorVerdict.LogTableFull;
        }
        _counts[kind] = 1;
        return FullReports == 1 ? RepeatedErrorVerdict.LogLast : RepeatedErrorVerdict.Log;
    }
}
