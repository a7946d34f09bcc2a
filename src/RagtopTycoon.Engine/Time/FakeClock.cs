/*
 * Derives UTC from a settable local time and offset, so changing UtcOffset alone moves the UTC
 * instant.
 */
namespace RagtopTycoon.Engine.Time;

/// <summary>A clock that only moves when told to.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime localNow, TimeSpan utcOffset = default)
    {
        LocalNow = localNow;
        UtcOffset = utcOffset;
    }

    public DateTime LocalNow { get; set; }
    public TimeSpan UtcOffset { get; set; }

    /// <summary>
    /// The unspecified kind lets DateTimeOffset take UtcOffset as given; a Local or Utc kind throws
    /// when the offset does not match it.
    /// </summary>
    public long UtcNowUnixSeconds =>
        new DateTimeOffset(DateTime.SpecifyKind(LocalNow, DateTimeKind.Unspecified), UtcOffset).ToUnixTimeSeconds();

    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - UtcOffset, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => LocalNow += span;
}
