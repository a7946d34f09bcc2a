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

    public static IWait Until(Func<bool> condition) => new UntilWait(condition);

    public static IWait ForSignal(Signal signal) => new UntilWait(() => signal.IsSet);

    private sealed class FrameWait : IWait
    {
        public bool Tick(FrameTime time) => true;
    }

    private sealed class GameSecondsWait(float seconds) : IWait
    {
        private float _remaining = seconds;

        public bool Tick(FrameTime time)
        {
            _remaining -= time.DeltaTime;
            return _remaining <= 0f;
        }
    }

    private sealed class RealSecondsWait(float seconds) : IWait
    {
        private float _remaining = seconds;

        public bool Tick(FrameTime time)
        {
            _remaining -= time.UnscaledDeltaTime;
            return _remaining <= 0f;
        }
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
