namespace RagtopTycoon.Engine.Time;

/// <summary>
/// Frame timing as the game sees it: scaled time stops while the game is paused, unscaled time never does.
/// Besides the float seconds every frame also counts whole ticks of <see cref="TickSeconds"/>: rules that compare
/// elapsed time count ticks, so a deadline lands on the same tick whether the time arrives one tick per frame or
/// many at once.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest step a single frame may advance, so a stall (debugger, window drag) does not skip game days.</summary>
    public const float MaxStep = 0.25f;

    public const int TicksPerSecond = 60;

    /// <summary>The fixed step of a headless run, and the unit rules count elapsed time in.</summary>
    public const float TickSeconds = 1f / TicksPerSecond;

    private double _realCarry;
    private double _gameCarry;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Whole ticks of game time this frame; none while paused.</summary>
    public long DeltaTicks { get; private set; }

    /// <summary>Whole ticks of real time this frame.</summary>
    public long UnscaledDeltaTicks { get; private set; }

    public long GameTicks { get; private set; }
    public long RealTicks { get; private set; }

    /// <summary>The whole ticks a span of seconds lasts, rounded up: a wait is never shorter than asked.</summary>
    public static long TicksFor(double seconds)
    {
        if (!(seconds > 0))
            return 0;
        // A hair below a whole tick (3 s in float) counts as that tick, not the next one.
        return (long)Math.Ceiling(seconds * TicksPerSecond - 1e-4);
    }

    /// <summary>
    /// Whole ticks of real time this frame while game time runs: the play time of the one playing, which stops with
    /// the game but does not run faster when the game does.
    /// </summary>
    public long PlayDeltaTicks => TimeScale > 0f ? UnscaledDeltaTicks : 0;

    /// <summary>The frame ticks that bring at least <paramref name="gameTicks"/> ticks of game time at the current time
    /// scale, at least 1; long.MaxValue while game time stands still.</summary>
    public long FrameTicksFor(long gameTicks)
    {
        if (!(TimeScale > 0f))
            return long.MaxValue;
        if (TimeScale == 1f)
            return Math.Max(1, gameTicks);
        return Math.Max(1, (long)Math.Ceiling(gameTicks / (double)TimeScale - 1e-6));
    }

    internal void Advance(float realDeltaSeconds)
    {
        if (float.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0f)
            realDeltaSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaxStep);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        // A window's frames are not whole ticks: the fractions carry over to the next frame.
        _realCarry += UnscaledDeltaTime * (double)TicksPerSecond;
        _gameCarry += DeltaTime * (double)TicksPerSecond;
        var real = (long)Math.Floor(_realCarry + 1e-4);
        var game = (long)Math.Floor(_gameCarry + 1e-4);
        _realCarry -= real;
        _gameCarry -= game;
        Count(real, game);
    }

    /// <summary>A frame of exactly <paramref name="ticks"/> ticks: the fixed and the fast step of a headless run.</summary>
    internal void AdvanceTicks(long ticks)
    {
        ticks = Math.Max(0, ticks);
        UnscaledDeltaTime = ticks == 1 ? TickSeconds : ticks * TickSeconds;
        DeltaTime = UnscaledDeltaTime * TimeScale;
        long game;
        if (TimeScale == 1f)
            game = ticks;
        else
        {
            _gameCarry += ticks * (double)TimeScale;
            game = (long)Math.Floor(_gameCarry + 1e-4);
            _gameCarry -= game;
        }
        Count(ticks, game);
    }

    private void Count(long real, long game)
    {
        UnscaledDeltaTicks = real;
        DeltaTicks = game;
        RealTicks += real;
        GameTicks += game;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
