/*
 * Pairs a step iterator with its owner and its current wait, and can be stopped only once.
 */
namespace RagtopTycoon.Engine.Routines;

public sealed class Routine
{
    internal Routine(IEnumerator<IWait?> steps, IRoutineOwner owner)
    {
        Steps = steps;
        Owner = owner;
    }

    internal IEnumerator<IWait?> Steps { get; }
    internal IRoutineOwner Owner { get; }
    internal IWait? Current { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        // Cleared before disposal, so cleanup code that calls Stop again returns early.
        IsRunning = false;
        Steps.Dispose();
    }
}
