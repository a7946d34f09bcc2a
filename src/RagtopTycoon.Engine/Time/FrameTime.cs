namespace RagtopTycoon.Engine.Time;

/// <summary>Frame timing as the game sees it: scaled time stops while the game is paused, unscaled time never does.</summary>
public sealed class FrameTime
{
    /// <summary>Longest step a single frame may advance, so a stall (debugger, window drag) does not skip game days.</summary>
    public const float MaxStep = 0.25f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float realDeltaSeconds)
    {
        if (float.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0f)
            realDeltaSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaxStep);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
