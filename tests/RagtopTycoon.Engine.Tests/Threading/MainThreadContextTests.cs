/*
 * Checks that work handed to a MainThreadContext is held until Pump and then runs on the pumping
 * thread, and that work posted during a Pump is left for the next one.
 */
using RagtopTycoon.Engine.Threading;

namespace RagtopTycoon.Engine.Tests.Threading;

public class MainThreadContextTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_when_pumped()
    {
        var context = new MainThreadContext();
        var mainId = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        // Wait returns once the work is queued, so the -1 below means held back, not merely late.
        Task.Run(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null)).Wait();
        Assert.Equal(-1, ranOn);
        context.Pump();
        Assert.Equal(mainId, ranOn);
    }

    [Fact]
    public void Continuations_queued_while_pumping_wait_for_the_next_frame()
    {
        var context = new MainThreadContext();
        var order = new List<int>();
        context.Post(_ =>
        {
            order.Add(1);
            context.Post(_ => order.Add(2), null);
        }, null);
        context.Pump();
        Assert.Equal([1], order);
        context.Pump();
        Assert.Equal([1, 2], order);
    }
}
