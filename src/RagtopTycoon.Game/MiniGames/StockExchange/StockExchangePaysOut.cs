using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// The stock exchange's odds for the "how it pays" panel. A position has no fixed outcomes to list, so there are
/// no chances; the estimate behind the return is played out the first time it is asked for, then kept.
/// </summary>
public sealed class StockExchangePaysOut : IPaysOut
{
    private readonly Lazy<StockExchangeOdds> _odds;

    public StockExchangePaysOut(StockExchangeConfig config) =>
        _odds = new Lazy<StockExchangeOdds>(() => StockExchangeOdds.Estimate(config), LazyThreadSafetyMode.ExecutionAndPublication);

    public bool IsEstimated => _odds.IsValueCreated;

    /// <summary>Starts the estimate off the frame, so the panel has it by the time a player asks; asking
    /// sooner waits for the same estimate instead of playing a second one.</summary>
    public void Prepare()
    {
        if (!_odds.IsValueCreated)
            Task.Run(() => _odds.Value);
    }

    public StockExchangeOdds Odds => _odds.Value;

    public float ExpectedReturn => (float)Odds.ReturnPerCoin;

    public IReadOnlyList<PayoutChance> Chances => [];
}
