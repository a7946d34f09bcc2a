namespace RagtopTycoon.Engine.Time;

/// <summary>Wall-clock time. The game never reads the system clock directly so tests can pin the date.</summary>
public interface IClock
{
    long UtcNowUnixSeconds { get; }
    DateTime LocalNow { get; }

    /// <summary>The current instant in UTC; clocks that know it finer than whole seconds say so.</summary>
    DateTime UtcNow => DateTime.UnixEpoch.AddSeconds(UtcNowUnixSeconds);
}
