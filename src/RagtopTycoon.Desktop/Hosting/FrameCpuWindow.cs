using System.Diagnostics;
using System.Globalization;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The process's CPU time (every thread, the software renderer's included) per frame over the last
/// seconds of a run, printed once when the run ends. Samples are taken at most ten times a second into a fixed
/// ring, so counting a frame allocates nothing. The empty-window comparison program compiles this same file, so
/// both programs are measured the same way.
/// </summary>
public sealed class FrameCpuWindow
{
    private const double SampleEverySeconds = 0.1;
    private readonly double _seconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly (double Time, long Frames, TimeSpan User, TimeSpan System)[] _ring;
    private int _next;
    private int _count;
    private long _frames;
    private double _lastSample = double.NegativeInfinity;

    public FrameCpuWindow(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The window must be a positive number of seconds.");
        _seconds = seconds;
        _ring = new (double, long, TimeSpan, TimeSpan)[(int)Math.Ceiling(seconds / SampleEverySeconds) + 2];
    }

    /// <summary>Counts one frame of the program's loop, whether or not its picture had to be drawn again.</summary>
    public void Frame()
    {
        _frames++;
        var now = _clock.Elapsed.TotalSeconds;
        if (now - _lastSample >= SampleEverySeconds)
            Sample(now);
    }

    private void Sample(double now)
    {
        var cpu = Environment.CpuUsage;
        _ring[_next] = (now, _frames, cpu.UserTime, cpu.PrivilegedTime);
        _next = (_next + 1) % _ring.Length;
        _count = Math.Min(_count + 1, _ring.Length);
        _lastSample = now;
    }

    /// <summary>
    /// One line over the newest samples that span at most the window, or a line saying the run was too short to
    /// measure; its numbers use the invariant culture so a script can read them anywhere.
    /// </summary>
    public string Report()
    {
        if (_count < 2)
            return "# frame stats: too few frames to measure";
        var newest = _ring[(_next - 1 + _ring.Length) % _ring.Length];
        var oldest = newest;
        for (var i = 2; i <= _count; i++)
        {
            var s = _ring[(_next - i + _ring.Length) % _ring.Length];
            if (newest.Time - s.Time > _seconds + 1e-9)
                break;
            oldest = s;
        }
        var frames = newest.Frames - oldest.Frames;
        if (frames <= 0)
            return "# frame stats: too few frames to measure";
        var seconds = newest.Time - oldest.Time;
        var user = (newest.User - oldest.User).TotalMilliseconds;
        var system = (newest.System - oldest.System).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"# frame stats: {frames} frames in {seconds:0.000} s ({frames / seconds:0.0} fps), CPU {user + system:0.0} ms (user {user:0.0} ms, system {system:0.0} ms), {(user + system) / frames:0.000} ms CPU per frame");
    }
}
