using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>
/// The game's true chances, worked out exactly from the tuning: the crash point is the curve's draw raised to the
/// floor, sometimes raised to the lucky floor, and now and then the super win at the top of the curve.
/// </summary>
public sealed class CrashOdds
{
    private readonly CrashConfig _config;

    public CrashOdds(CrashConfig config) => _config = config;

    /// <summary>Chance that the rocket flies past <paramref name="multiplier"/>, so a cash-out there is paid.</summary>
    public double ChanceToReach(double multiplier)
    {
        double start = _config.minGeneratorValue, end = _config.maxGeneratorValue;
        if (multiplier < start)
            return 1.0;
        if (multiplier >= end)
            return 0.0;
        double superWin = _config.superWinChance, lucky = _config.chanceBonusChance;
        var plain = PastWithFloor(multiplier, _config.minValue);
        var raised = PastWithFloor(multiplier, Math.Max(_config.minValue, _config.chanceBonusMinValue));
        return superWin + (1.0 - superWin) * (lucky * raised + (1.0 - lucky) * plain);
    }

    /// <summary>
    /// Coins back per coin staked by a player who always cashes out at <paramref name="multiplier"/> (without a bonus
    /// multiplier); at the maximum or above, the player holds on for the super win.
    /// </summary>
    public double ExpectedReturn(double multiplier)
    {
        if (multiplier >= _config.maxGeneratorValue)
            return _config.superWinChance * (double)_config.maxGeneratorValue;
        var atLeastStart = Math.Max(multiplier, _config.minGeneratorValue);
        return atLeastStart * ChanceToReach(atLeastStart);
    }

    /// <summary>Chance that a curve draw raised to <paramref name="floor"/> lies above <paramref name="multiplier"/>.</summary>
    private double PastWithFloor(double multiplier, double floor) =>
        floor > multiplier ? 1.0 : 1.0 - DrawAtMost(multiplier);

    /// <summary>Chance that a draw of the curve, before any floor, is at most <paramref name="multiplier"/>.</summary>
    private double DrawAtMost(double multiplier)
    {
        double start = _config.minGeneratorValue, end = _config.maxGeneratorValue;
        if (multiplier <= start)
            return 0.0;
        if (multiplier >= end)
            return 1.0;
        return Math.Pow((multiplier - start) / (end - start), 1.0 / _config.pow);
    }
}
