namespace RagtopTycoon.Game.Content;

/// <summary>
/// The tuning of the rocket crash. Every field must be written in the file: the defaults of a missing one
/// would silently change the game's odds.
/// </summary>
public sealed class CrashConfig
{
    /// <summary>The multiplier every flight starts at; the low end of the crash-point curve.</summary>
    public float minGeneratorValue;

    /// <summary>The high end of the curve and the super-win multiplier.</summary>
    public float maxGeneratorValue;

    /// <summary>A drawn crash point below this is raised to it.</summary>
    public float minValue;

    /// <summary>Exponent of both the crash-point curve and the flight's climb; above 1 favours early crashes.</summary>
    public float pow;

    public float superWinChance;

    /// <summary>Chance that a round's crash point is raised to at least <see cref="chanceBonusMinValue"/>.</summary>
    public float chanceBonusChance;

    public float chanceBonusMinValue;

    /// <summary>Growth of the curve parameter per second of flight (a super win flies 1 / speed seconds).</summary>
    public float speed;

    /// <summary>Seconds of countdown, one bot joining in each.</summary>
    public int gameInterval;

    public float resetDelay;
    public float afterResetDelay;

    /// <summary>Made-up past crash points the history starts with.</summary>
    public int initialValuesCount;

    public float minBotBid;
    public float maxBotBid;

    /// <summary>Exponent of the bots' cash-out curve.</summary>
    public float botRandomPow;

    public string[] botNames = [];

    public float minAsteroidInterval;
    public float maxAsteroidInterval;

    /// <summary>Number pattern of a multiplier, in the invariant culture.</summary>
    public string floatFormat = string.Empty;

    /// <summary>Composite format of a shown multiplier, <c>{0}</c> being the number in <see cref="floatFormat"/>.</summary>
    public string valueFormat = string.Empty;

    /// <summary>
    /// Cash-out points the "how it pays" panel gives the chance of reaching, ascending and strictly between the ends
    /// of the curve (the super win is always listed).
    /// </summary>
    public float[] howItPaysTargets = [];
}
