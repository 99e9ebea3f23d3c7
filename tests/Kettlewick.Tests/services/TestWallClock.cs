namespace Kettlewick.Tests.Services;

/// <summary>A wall clock the test sets, in a fixed time zone (UTC+9 unless told) with no summer time.</summary>
sealed class TestWallClock(DateTime localNow, TimeSpan? zoneOffset = null) : TimeProvider
{
    readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", zoneOffset ?? TimeSpan.FromHours(9), "test", "test");

    public DateTime LocalNow { get; set; } = localNow;

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(LocalNow, _zone.BaseUtcOffset).ToUniversalTime();
}
