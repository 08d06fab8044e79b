namespace ArcSquad.Platform;

/// <summary>What to do with one caught behaviour failure (see <see cref="RepeatedErrorFilter"/>).</summary>
internal enum RepeatedErrorVerdict
{
    Log,

    /// <summary>Log this one and say that later ones of the kind are not logged.</summary>
    LogLast,

    /// <summary>Log this one and say that the table of kinds is full.</summary>
    LogTableFull,

    Skip,
}
