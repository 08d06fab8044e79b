namespace ArcSquad.Platform.Services;

/// <summary>
/// The device's wall clock (local date and time), for what the game stamps with real dates: notification fire times,
/// screenshot names. A host or test may register its own <see cref="TimeProvider"/>; otherwise the system clock is used.
/// </summary>
public static class DeviceClock
{
    public static TimeProvider Of(EngineServices services) => services.Get<TimeProvider>() ?? TimeProvider.System;

    /// <summary>The current local date and time with its offset from UTC.</summary>
    public static DateTimeOffset LocalNow(EngineServices services) => Of(services).GetLocalNow();
}
