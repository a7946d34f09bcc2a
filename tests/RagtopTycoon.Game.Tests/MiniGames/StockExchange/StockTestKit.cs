using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

/// <summary>A wallet that records every call, with a bonus multiplier for the next few winning payouts.</summary>
internal sealed class FakeStockWallet : IStockWallet
{
    public long Coins { get; set; } = 1_000_000_000_000_000;
    public List<(long Change, string Source)> Flows { get; } = [];
    public float Multiplier { get; set; } = 1f;
    public int BonusRounds { get; set; }
    public int BonusesUsed { get; private set; }
    public int Games { get; private set; }
    public int Saves { get; private set; }

    public void AddCoins(long change, string source)
    {
        Flows.Add((change, source));
        Coins += change;
    }

    public float UseBonusMultiplier()
    {
        BonusesUsed++;
        return BonusRounds-- > 0 ? Multiplier : 1f;
    }

    public void CountGame() => Games++;

    public void Save() => Saves++;
}

internal static class StockTestKit
{
    public static StockExchangeConfig Shipped() =>
        new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadComplete<StockExchangeConfig>("config/stockexchange.json");

    /// <summary>
    /// A line of one straight segment per half graph width, without noise, scrolling half a width a second: after
    /// <see cref="StockExchangeGame.Show"/> the price is the second scripted price, and every 1-second update
    /// moves it on to the next one exactly.
    /// </summary>
    public static StockExchangeConfig Stepped() => new()
    {
        stockBonusGraphSpeed = 0.5f,
        lineInterval = 0.25f,
        minValue = -10f,
        maxValue = 10f,
        graphFillX = 1f,
        minTrendChange = -10f,
        maxTrendChange = 10f,
        minTrendDuration = 0.5f,
        maxTrendDuration = 0.5f,
        // 0.5 / 1 rounds to no intermediate point (ties to even), so each trend is its end point alone.
        minTrendPointsInterval = 1f,
        maxTrendPointsInterval = 1f,
        scaleY = 1f,
    };

    /// <summary>Draws that make the stepped line pass through <paramref name="prices"/> in turn, starting from 1.</summary>
    public static ScriptedRandom Prices(params float[] prices)
    {
        var random = new ScriptedRandom();
        var last = 1f;
        foreach (var p in prices)
        {
            random.EnqueueFloat(p - last, 0.5f, 1f);
            last = p;
        }
        return random;
    }
}
