/*
 * Stores one UTC instant, from which the inherited GetLocalNow derives local time using the zone.
 */
namespace Whiskerway.Platform;

/// <summary>A local clock that only moves when told to.</summary>
public sealed class ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = start.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    /// <summary>
    /// A negative span moves the clock back.
    /// </summary>
    public void Advance(TimeSpan by) => _now += by;

    /// <summary>
    /// Converted so that GetUtcNow keeps returning offset zero.
    /// </summary>
    public void Set(DateTimeOffset to) => _now = to.ToUniversalTime();
}
