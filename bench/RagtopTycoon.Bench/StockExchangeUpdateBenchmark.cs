using BenchmarkDotNet.Attributes;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Bench;

/// <summary>
/// One frame of the stock exchange with a position open, on the shipped tuning: the stop check, laying the line
/// ahead and reading the price. A frame must not allocate, however long the screen stays open.
/// </summary>
[MemoryDiagnoser]
public class StockExchangeUpdateBenchmark
{
    private StockExchangeGame _game = null!;

    private sealed class Purse : IStockWallet
    {
        public long Coins => long.MaxValue / 2;
        public void AddCoins(long change, string source) { }
        public float UseBonusMultiplier() => 1f;
        public void CountGame() { }
        public void Save() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var loader = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content"));
        var config = loader.LoadComplete<StockExchangeConfig>("config/stockexchange.json");
        // The shipped line, squeezed into a band narrower than a stop, so the one position stays open for
        // every frame measured (a close, rare in play, would add its history line).
        config.minValue = 1f;
        config.maxValue = 1.5f;
        _game = new StockExchangeGame(config, new SeededRandom(1), new Purse(), () => 1000);
        _game.Show();
        _game.Open(isLong: true);
    }

    [Benchmark]
    public float UpdateWithPositionOpen()
    {
        _game.Update(1f / 60f);
        return _game.CurrentValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!_game.IsPositionOpen)
            throw new InvalidOperationException("the position closed during the run; the band is too wide");
    }
}
