namespace RagtopTycoon.Game.Tests;

/// <summary>
/// Bytes a piece of per-frame work allocates once it is warm. The runtime itself may allocate on the test's
/// thread while it recompiles a hot loop (tiering, on-stack replacement), more so on a busy machine; a real
/// per-frame allocation shows in every pass, so the fewest bytes over a few passes is the game's own figure.
/// </summary>
static class SteadyAllocations
{
    public static long Of(Action pass, int passes = 3)
    {
        pass();
        var fewest = long.MaxValue;
        for (var i = 0; i < passes && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
