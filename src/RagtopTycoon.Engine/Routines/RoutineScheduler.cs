using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Routines;

/// <summary>Runs timed routines once per frame. A routine's first step runs at once, inside <see cref="Start"/>.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    private readonly FrameTime _time;
    private readonly ILogger _log;
    private bool _ticking;

    public RoutineScheduler(FrameTime time, ILogger? log = null)
    {
        _time = time;
        _log = log ?? NullLogger.Instance;
    }

    public int Count => _routines.Count + _started.Count;

    public Routine Start(IEnumerator<IWait?> steps, IRoutineOwner owner)
    {
        var routine = new Routine(steps, owner);
        if (!Step(routine))
            return routine;
        if (_ticking)
            _started.Add(routine);
        else
            _routines.Add(routine);
        return routine;
    }

    public void StopAll()
    {
        foreach (var r in _routines)
            r.Stop();
        foreach (var r in _started)
            r.Stop();
        _routines.Clear();
        _started.Clear();
    }

    /// <summary>
    /// Ticks until some routine wants to run: 1 when one waits on a frame or a condition, long.MaxValue when none
    /// waits at all.
    /// </summary>
    public long TicksUntilDue()
    {
        var due = long.MaxValue;
        foreach (var routine in _routines)
        {
            if (!routine.IsRunning)
                continue;
            if (routine.Current is not ITickWait wait || !routine.Owner.RoutinesAlive)
                return 1;
            due = Math.Min(due, wait.TicksUntilDue(_time));
        }
        return _started.Count > 0 ? 1 : due;
    }

    /// <summary>Whether every routine waits on counted ticks (none on a frame, a condition, or a start this frame).</summary>
    public bool WaitsOnlyOnTicks
    {
        get
        {
            if (_started.Count > 0)
                return false;
            foreach (var routine in _routines)
            {
                if (routine.IsRunning && (routine.Current is not ITickWait || !routine.Owner.RoutinesAlive))
                    return false;
            }
            return true;
        }
    }

    internal void Tick()
    {
        _ticking = true;
        var write = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (Advance(routine))
                _routines[write++] = routine;
        }
        _routines.RemoveRange(write, _routines.Count - write);
        _ticking = false;
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }
    }

    private bool Advance(Routine routine)
    {
        if (!routine.IsRunning)
            return false;
        if (!routine.Owner.RoutinesAlive)
        {
            routine.Stop();
            return false;
        }
        if (routine.Current is { } wait && !wait.Tick(_time))
            return true;
        return Step(routine);
    }

    /// <summary>Runs the routine to its next wait; false once it has finished, failed or been stopped.</summary>
    private bool Step(Routine routine)
    {
        try
        {
            if (routine.IsRunning && routine.Steps.MoveNext())
            {
                routine.Current = routine.Steps.Current;
                return routine.IsRunning;
            }
        }
        catch (Exception e)
        {
            _log.LogError(e, "A timed routine failed and was stopped");
        }
        routine.IsRunning = false;
        return false;
    }
}
