using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Routines;

/// <summary>What a timed routine waits for before its next step.</summary>
public interface IWait
{
    /// <summary>Advances the wait by one frame; true once the routine may continue.</summary>
    bool Tick(FrameTime time);
}
