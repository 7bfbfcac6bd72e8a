namespace Gridmind.Tests.Support;

/// <summary>
/// A wall clock a test sets at will, forwards or backwards, as a player can set the machine's clock; its local time
/// is in <see cref="Zone"/>.
/// </summary>
public sealed class WallClock(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = start.ToUniversalTime();

    /// <summary>A zone seven hours ahead of UTC, with no summer time, so stored times carry an offset that is not zero.</summary>
    public static readonly TimeZoneInfo PlusSeven = TimeZoneInfo.CreateCustomTimeZone("Test+07", TimeSpan.FromHours(7), "Test+07", "Test+07");

    public TimeZoneInfo Zone { get; set; } = zone ?? PlusSeven;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Set(DateTimeOffset now) => _now = now.ToUniversalTime();

    /// <summary>Moves the clock by <paramref name="by"/>, which may be negative.</summary>
    public void Move(TimeSpan by) => _now += by;
}
