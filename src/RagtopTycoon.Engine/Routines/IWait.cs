using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Routines;

/// <summary>What a timed routine waits for before its next step.</summary>
public interface IWait
{
    /// <summary>Advances the wait by one frame; true once the routine may continue.</summary>
    bool Tick(FrameTime time);
}

/// <summary>A wait that knows how many ticks are left before it is over, so the frame loop may jump straight there.</summary>
public interface ITickWait : IWait
{
    /// <summary>Ticks from now until the routine may continue, at least 1; long.MaxValue when it cannot come due
    /// at the current time scale.</summary>
    long TicksUntilDue(FrameTime time);
}
