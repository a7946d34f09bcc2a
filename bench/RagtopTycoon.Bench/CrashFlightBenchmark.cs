using BenchmarkDotNet.Attributes;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.Crash;

namespace RagtopTycoon.Bench;

/// <summary>
/// One frame of a rocket-crash flight with the shipped tuning's full list of bots and the player's bid in play. The
/// climb is slowed so the flight never reaches its crash point however long the run; every bot is checked each frame.
/// </summary>
[MemoryDiagnoser]
public class CrashFlightBenchmark
{
    private CrashGame _game = null!;

    private sealed class BenchWallet : ICrashWallet
    {
        public long Coins => long.MaxValue / 2;
        public void AddCoins(long change, string source) { }
        public float UseBonusMultiplier() => 1f;
        public void CountGame() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var config = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadComplete<CrashConfig>("config/crash.json");
        config.speed = 1e-12f;
        _game = new CrashGame(config, new SeededRandom(1), new BenchWallet(), () => 1000);
        var shown = 0f;
        _game.BotCashedOut += b => shown = b.WithdrawValue;
        _game.CountdownTicked += n => shown = n;
        _game.Open();
        // A flight whose crash point is the start ends at once; the next round gets another draw.
        while (_game.Phase != CrashPhase.Flight || _game.Bots.Count < config.gameInterval)
        {
            if (_game.Phase == CrashPhase.Countdown)
                _game.PlaceBid();
            _game.Update(0.25f);
        }
        _game.Update(1f / 60f);
    }

    [Benchmark]
    public void FlightFrame() => _game.Update(1f / 60f);
}
