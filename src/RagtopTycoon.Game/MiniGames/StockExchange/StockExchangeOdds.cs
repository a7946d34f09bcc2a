using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// What the stock exchange pays on average, for the "how it pays" panel: per coin staked by a player who picks
/// the direction without reading the line and holds a position until it stops by itself (or gives up on it after
/// two minutes).
/// </summary>
/// <remarks>
/// <para>There is no house edge in these rules: nothing is charged, the stops sit at the same distance on both
/// sides and rounding to even is symmetric, so a long and a short opened on the same line at the same moment
/// close together with opposite results. A player who picks the direction without reading the line, and closes
/// without regard to which way they bet, therefore gets back one coin per coin staked on average, whatever the
/// tuning: <see cref="ReturnPerCoin"/> is 1 by that argument, and the estimate only confirms it. The line is
/// not a fair random walk, though: between two points it runs straight and a trend heads for its end price, so a
/// player who follows its direction can win on average. No tuning of the generator removes that; only a charge
/// on each position would.</para>
/// <para>The bonus multiplies gains only, so with it the return is above 1 by (multiplier − 1) × the average
/// gain per coin staked. That is about half the stake (a stop is checked once a frame, so the price can run a
/// little past it; a position given up on has made less), has no closed form and is estimated by playing a long
/// and a short side by side through the real rules, on a fixed seed, at the window's 60 frames a second.
/// Deterministic; for the shipped tuning it takes about 50 ms (200 ms on a cold start), so work it out once, when
/// the panel is first wanted, and keep it.</para>
/// </remarks>
public sealed record StockExchangeOdds(double ReturnPerCoin, double GainPerCoin, double AverageSecondsHeld, int Positions)
{
    // The estimate's own settings: they describe the measurement, not the game.
    private const int EstimatePairs = 400;
    private const int EstimateSeed = 20_240_601;
    private const float FrameSeconds = 1f / 60f;
    private const int Bid = 100_000;

    /// <summary>The return per coin staked while every winning payout is multiplied by <paramref name="multiplier"/>.</summary>
    public double ReturnWithBonus(float multiplier) => ReturnPerCoin + (multiplier - 1.0) * GainPerCoin;

    /// <summary>The shipped estimate: a fixed seed, so the same tuning always shows the same numbers.</summary>
    public static StockExchangeOdds Estimate(StockExchangeConfig config) =>
        Measure(config, EstimateSeed, EstimatePairs, FrameSeconds, Bid);

    /// <summary>
    /// Plays <paramref name="pairs"/> pairs of positions back to back, a long on one line and a short on a twin
    /// line drawn from the same seed, each held until it stops by itself or a player would give up on it.
    /// </summary>
    public static StockExchangeOdds Measure(StockExchangeConfig config, int seed, int pairs, float frameSeconds, int bid)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pairs, 1);
        var longs = new Tally();
        var shorts = new Tally();
        var up = new StockExchangeGame(config, new SeededRandom(seed), longs, () => bid);
        var down = new StockExchangeGame(config, new SeededRandom(seed), shorts, () => bid);
        up.PositionClosed += t => longs.Gains += Math.Max(t.Result, 0);
        down.PositionClosed += t => shorts.Gains += Math.Max(t.Result, 0);
        up.Show();
        down.Show();
        var frames = 0L;
        var patience = MaxHoldSeconds / frameSeconds;
        var held = 0;
        while (longs.Games < pairs)
        {
            if (!up.IsPositionOpen)
            {
                up.Open(isLong: true);
                down.Open(isLong: false);
                held = 0;
            }
            else if (++held > patience)
            {
                up.Close();
                down.Close();
                continue;
            }
            up.Update(frameSeconds);
            down.Update(frameSeconds);
            frames++;
        }
        up.Hide();
        down.Hide();
        var staked = longs.Staked + shorts.Staked;
        return new StockExchangeOdds(
            (longs.Returned + shorts.Returned) / staked,
            (longs.Gains + shorts.Gains) / staked,
            frames * frameSeconds / pairs,
            pairs * 2);
    }

    // A player who waits this long without a stop closes by hand; a choice of both sides alike, so it keeps the
    // symmetry, and it bounds the estimate on a tuning whose stops are far apart.
    private const float MaxHoldSeconds = 120f;

    private sealed class Tally : IStockWallet
    {
        public double Staked;
        public double Returned;
        public double Gains;
        public int Games;

        public long Coins => long.MaxValue;

        public void AddCoins(long change, string source)
        {
            if (source == StockExchangeGame.BidSource)
                Staked -= change;
            else
                Returned += change;
        }

        public float UseBonusMultiplier() => 1f;

        public void CountGame() => Games++;

        public void Save() { }
    }
}
