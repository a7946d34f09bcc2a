/*
 * Measures frame rate, worst frame and allocations over windows of real time and logs one line as
 * each window closes. Frame and Drawn add to shared counters; the first Frame call at or past the
 * interval turns them into the Last values and starts them again.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>Frame times and per-frame allocations over a window of frames, reported in the log.</summary>
public sealed class FrameStats
{
    private readonly ILogger _log;
    private readonly double _reportEverySeconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _windowStart;
    private int _frames;
    private int _drawn;
    private double _worst;
    /// <summary>
    /// This counter belongs to the calling thread, so construction and Frame must share one thread
    /// for the difference to mean anything.
    /// </summary>
    private long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int _gen0AtStart = GC.CollectionCount(0);

    public FrameStats(ILogger log, double reportEverySeconds = 10)
    {
        _log = log;
        _reportEverySeconds = reportEverySeconds;
    }

    public double LastFps { get; private set; }
    public double LastWorstMs { get; private set; }
    public double LastBytesPerFrame { get; private set; }

    /// <summary>Counts a frame whose picture was drawn; unchanged pictures are not.</summary>
    public void Drawn() => _drawn++;

    /// <summary>
    /// Starts at zero like the stopwatch, so the first frame's length includes the time since
    /// construction.
    /// </summary>
    private double _last;

    /// <summary>Counts one frame; its length is the real time since the previous call.</summary>
    public void Frame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _frames++;
        _worst = Math.Max(_worst, now - _last);
        _last = now;
        if (now - _windowStart < _reportEverySeconds)
            return;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Divides by the window's real length, not the interval: 501 frames closing at 10.02 s
        // give 50 fps.
        LastFps = _frames / (now - _windowStart);
        LastWorstMs = _worst * 1000;
        LastBytesPerFrame = (allocated - _allocatedAtStart) / (double)_frames;
        _log.LogInformation("Frame stats: {Fps:0.0} fps, worst frame {Worst:0.0} ms, {Bytes:0} bytes allocated per frame, {Gc} gen0 collections, {Drawn} of {Frames} frames drawn",
            LastFps, LastWorstMs, LastBytesPerFrame, GC.CollectionCount(0) - _gen0AtStart, _drawn, _frames);
        _windowStart = now;
        _frames = 0;
        _drawn = 0;
        _worst = 0;
        // Reuses the reading taken before the log call, so what logging allocates counts towards
        // the next window.
        _allocatedAtStart = allocated;
        _gen0AtStart = GC.CollectionCount(0);
    }
}
