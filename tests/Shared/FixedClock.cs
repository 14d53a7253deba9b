namespace Airstair.Tests;

/// <summary>A wall clock that stands still at one moment, in UTC, so dates and years never depend on when a test runs.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>The last evening of a year, a second before midnight: where a year read twice could disagree.</summary>
    public static readonly FixedClock NewYearsEve = new(new DateTimeOffset(2030, 12, 31, 23, 59, 59, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
