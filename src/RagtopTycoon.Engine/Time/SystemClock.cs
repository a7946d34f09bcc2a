/*
 * Reads the machine clock anew on each access, with UtcNow keeping the fractions that IClock's
 * default drops.
 */
namespace RagtopTycoon.Engine.Time;

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that is allowed to read the machine clock
    public long UtcNowUnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    public DateTime LocalNow => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
