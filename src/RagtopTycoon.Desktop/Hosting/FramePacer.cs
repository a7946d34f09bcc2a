using System.Diagnostics;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Paces the window's loop in fixed steps of real time, the way a fixed-step game loop does, but by sleeping
/// until the next step is due instead of polling the clock through the last milliseconds of every frame. Steps
/// fall on a fixed grid of deadlines, so a late wake-up does not push the later ones back: the game still runs
/// exactly one step per step of real time. A loop that fell behind catches up with several steps at once, by at
/// most <see cref="MaxBacklog"/>, as the fixed-step loop does.
/// </summary>
public sealed class FramePacer
{
    public static readonly TimeSpan MaxBacklog = TimeSpan.FromMilliseconds(500);

    private readonly TimeSpan _step;
    private readonly Func<TimeSpan> _now;
    private readonly Action<int> _sleepMilliseconds;
    private TimeSpan _next;
    private bool _started;

    /// <param name="now">Real time on a steady clock.</param>
    /// <param name="sleepMilliseconds">Sleeps at least that many milliseconds.</param>
    public FramePacer(TimeSpan step, Func<TimeSpan> now, Action<int> sleepMilliseconds)
    {
        if (step <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(step), step, "A step must take some time.");
        _step = step;
        _now = now;
        _sleepMilliseconds = sleepMilliseconds;
    }

    /// <summary>A pacer on the machine's steady clock that sleeps the thread.</summary>
    public static FramePacer OnSystemClock(TimeSpan step)
    {
        var clock = Stopwatch.StartNew();
        return new FramePacer(step, () => clock.Elapsed, Thread.Sleep);
    }

    public TimeSpan Step => _step;

    /// <summary>Sleeps until the next step is due and returns how many steps are due now: one, or more after a stall.</summary>
    public int WaitForSteps()
    {
        var now = _now();
        if (!_started)
        {
            _started = true;
            _next = now;
        }
        while (now < _next)
        {
            // The thread sleeps whole milliseconds and may wake a little late; rounding up never wakes it early.
            _sleepMilliseconds(Math.Max(1, (int)Math.Ceiling((_next - now).TotalMilliseconds)));
            now = _now();
        }
        if (now - _next > MaxBacklog)
            _next = now - MaxBacklog;
        var steps = 1 + (int)((now - _next).Ticks / _step.Ticks);
        _next += _step * steps;
        return steps;
    }
}
