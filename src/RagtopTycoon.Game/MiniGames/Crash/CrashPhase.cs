namespace RagtopTycoon.Game.MiniGames.Crash;

public enum CrashPhase
{
    /// <summary>The screen is closed; nothing runs.</summary>
    Stopped = 0,

    /// <summary>Bots join and the player may bid.</summary>
    Countdown = 1,

    /// <summary>The multiplier climbs and bids may be cashed out.</summary>
    Flight = 2,

    /// <summary>The crash or the super win stays on screen before the next countdown.</summary>
    Result = 3,
}
