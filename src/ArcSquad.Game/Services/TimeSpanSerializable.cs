/*
 * Holds a reminder's delay as four separate integers and turns them into a TimeSpan only when
 * asked. NotificationAsset adds that sum to the current time and tests it against MaxDays, while
 * equality, hashing and text work on the parts as written.
 */
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Services;

/// <summary>
/// A duration designers write as days, hours, minutes and seconds; a part may exceed its natural range, but none may
/// reach past <see cref="MaxDays"/> (ten years), so that "now + the delay" is always a date.
/// </summary>
public struct TimeSpanSerializable : IEquatable<TimeSpanSerializable>
{
    public const int MaxDays = 3650;

    [Designer, ValueRange(0, MaxDays)] private int _days;
    [Designer, ValueRange(0, MaxDays * 24)] private int _hours;
    [Designer, ValueRange(0, MaxDays * 24 * 60)] private int _minutes;
    /// <summary>
    /// The largest bound, 3650 * 86,400 = 315,360,000, still fits an int.
    /// </summary>
    [Designer, ValueRange(0, MaxDays * 24 * 60 * 60)] private int _seconds;

    /// <summary>
    /// Stores the parts unchecked and without carrying; NotificationAsset.HasSchedulableDelay
    /// judges the total.
    /// </summary>
    public TimeSpanSerializable(int days, int hours, int minutes, int seconds)
    {
        _days = days;
        _hours = hours;
        _minutes = minutes;
        _seconds = seconds;
    }

    public static TimeSpanSerializable Zero => default;

    public readonly int Days => _days;
    public readonly int Hours => _hours;
    public readonly int Minutes => _minutes;
    public readonly int Seconds => _seconds;

    /// <summary>
    /// Parts simply add up, so 1 day, 30 hours gives 54 hours. Four parts each within range can
    /// still total more than MaxDays.
    /// </summary>
    public readonly TimeSpan ToTimeSpan() =>
        TimeSpan.FromDays(_days) + TimeSpan.FromHours(_hours) + TimeSpan.FromMinutes(_minutes) + TimeSpan.FromSeconds(_seconds);

    public static implicit operator TimeSpan(TimeSpanSerializable value) => value.ToTimeSpan();

    /// <summary>
    /// Compares part by part, not by duration: 1 hour and 60 minutes are unequal here, though their
    /// TimeSpans match.
    /// </summary>
    public readonly bool Equals(TimeSpanSerializable other) =>
        _days == other._days && _hours == other._hours && _minutes == other._minutes && _seconds == other._seconds;

    public override readonly bool Equals(object? obj) => obj is TimeSpanSerializable other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(_days, _hours, _minutes, _seconds);

    public static bool operator ==(TimeSpanSerializable a, TimeSpanSerializable b) => a.Equals(b);

    public static bool operator !=(TimeSpanSerializable a, TimeSpanSerializable b) => !a.Equals(b);

    public override readonly string ToString() => $"{_days}d {_hours}h {_minutes}m {_seconds}s";
}
