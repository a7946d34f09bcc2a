namespace RagtopTycoon.Engine.Time;

/// <summary>
/// A clock that starts at a chosen instant and then runs at the game's pace: whatever elapsed time it is given
/// (real time in a window, the fixed step's time in a headless run), so a run can be played again to the second.
/// </summary>
public sealed class PacedClock : IClock
{
    private readonly DateTimeOffset _start;
    private Func<TimeSpan> _elapsed;

    public PacedClock(DateTimeOffset start, Func<TimeSpan>? elapsed = null)
    {
        _start = start;
        _elapsed = elapsed ?? (() => TimeSpan.Zero);
    }

    /// <summary>Where the elapsed time comes from; the game's frame clock only exists after the log that uses this
    /// clock is open.</summary>
    public void Follow(Func<TimeSpan> elapsed) => _elapsed = elapsed;

    private DateTimeOffset Now => _start + _elapsed();

    public long UtcNowUnixSeconds => Now.ToUnixTimeSeconds();

    // The start's own offset, not the machine's time zone, so the same start gives the same local days anywhere.
    public DateTime LocalNow => Now.DateTime;

    public DateTime UtcNow => Now.UtcDateTime;
}
