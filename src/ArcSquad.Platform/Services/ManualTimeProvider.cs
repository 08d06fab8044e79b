namespace ArcSquad.Platform.Services;

/// <summary>A wall clock that only moves when told to; tests register it with <c>EngineServices.Register&lt;TimeProvider&gt;</c>.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private DateTimeOffset _utcNow;
    private readonly TimeZoneInfo _zone;

    /// <param name="localNow">The starting local time; its offset must be the zone's offset at that instant.</param>
    /// <param name="zone">The local time zone; UTC when null.</param>
    public ManualTimeProvider(DateTimeOffset localNow, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Utc;
        _utcNow = localNow.ToUniversalTime();
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _utcNow;

    public void Advance(TimeSpan by) => _utcNow += by;

    public void SetLocalNow(DateTimeOffset localNow) => _utcNow = localNow.ToUniversalTime();
}
