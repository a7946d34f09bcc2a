using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Routines;

public static class Wait
{
    /// <summary>Continue on the next frame.</summary>
    public static readonly IWait Frame = new FrameWait();

    /// <summary>Seconds of game time; stands still while the game is paused.</summary>
    public static IWait Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Seconds of real time; runs through pauses.</summary>
    public static IWait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>
    /// Continue on the next frame, however many ticks it brings: for a step that counts the ticks itself and says
    /// how many may pass before it has something to do, so the frame loop need not stop on every tick for it. It
    /// holds no state: a routine may yield the same one every time.
    /// </summary>
    public static IWait NextFrameWithin(Func<long> ticksUntilDue) => new NextFrameWait(ticksUntilDue);

    public static IWait Until(Func<bool> condition) => new UntilWait(condition);

    public static IWait ForSignal(Signal signal) => new UntilWait(() => signal.IsSet);

    private sealed class FrameWait : IWait
    {
        public bool Tick(FrameTime time) => true;
    }

    // Both count whole ticks, so the routine goes on at the same tick however many ticks a frame brings.
    private sealed class GameSecondsWait(float seconds) : ITickWait
    {
        private long _remaining = FrameTime.TicksFor(seconds);

        public bool Tick(FrameTime time)
        {
            _remaining -= time.DeltaTicks;
            return _remaining <= 0;
        }

        // A faster game brings several game ticks with every frame tick.
        public long TicksUntilDue(FrameTime time) => time.FrameTicksFor(_remaining);
    }

    private sealed class RealSecondsWait(float seconds) : ITickWait
    {
        private long _remaining = FrameTime.TicksFor(seconds);

        public bool Tick(FrameTime time)
        {
            _remaining -= time.UnscaledDeltaTicks;
            return _remaining <= 0;
        }

        public long TicksUntilDue(FrameTime time) => Math.Max(1, _remaining);
    }

    private sealed class NextFrameWait(Func<long> ticksUntilDue) : ITickWait
    {
        public bool Tick(FrameTime time) => true;
        public long TicksUntilDue(FrameTime time) => time.TimeScale > 0f ? Math.Max(1, ticksUntilDue()) : long.MaxValue;
    }

    private sealed class UntilWait(Func<bool> condition) : IWait
    {
        public bool Tick(FrameTime time) => condition();
    }
}

/// <summary>A one-shot flag a routine can wait on.</summary>
public sealed class Signal
{
    public bool IsSet { get; private set; }
    public void Set() => IsSet = true;
    public void Reset() => IsSet = false;
}
