using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>
/// The rocket crash's odds as the "how it pays" panel states them: for each of a few cash-out points, the chance
/// that the rocket flies past it, and the super win at the top. The average return is that of the best of those
/// points, so the panel never flatters the game.
/// </summary>
public sealed class CrashPaysOut : IPaysOut
{
    private readonly PayoutChance[] _chances;

    public CrashPaysOut(CrashConfig config)
    {
        var odds = new CrashOdds(config);
        var targets = config.howItPaysTargets;
        _chances = new PayoutChance[targets.Length + 1];
        var best = odds.ExpectedReturn(config.maxGeneratorValue);
        for (var i = 0; i < targets.Length; i++)
        {
            _chances[i] = new PayoutChance(targets[i], (float)odds.ChanceToReach(targets[i]));
            best = Math.Max(best, odds.ExpectedReturn(targets[i]));
        }
        _chances[^1] = new PayoutChance(config.maxGeneratorValue, config.superWinChance);
        ExpectedReturn = (float)best;
    }

    public float ExpectedReturn { get; }

    public IReadOnlyList<PayoutChance> Chances => _chances;
}
