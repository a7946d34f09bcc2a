using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// What the stock exchange pays on average, for the "how it pays" panel: per coin staked by a player who picks
/// the direction without reading the line and holds a position until it stops by itself (or gives up on it after
/// two minutes).
/// </summary>
/// <remarks>
/// <para>The house's edge is the broker's spread: every position opens that share of its bid down, so a player
/// who does not read the line gets back about one coin less the spread per coin staked. Not exactly that: the
/// spread also moves the stops (a long needs the price to rise by the bid and the spread to double, and stops
/// its loss sooner), and the line is not a fair random walk, so the figure is measured. A long and a short are
/// opened together on twin lines drawn from the same seed; each runs to its own stop, and the pair opens again
/// when both have closed. The two see the same price, so their luck almost cancels and a few thousand pairs give
/// the return to a few tenths of a percent.</para>
/// <para>The bonus multiplies gains only, so with it the return rises by (multiplier − 1) × the average gain per
/// coin staked, about half the stake, measured alongside.</para>
/// <para>Deterministic, on a fixed seed at the window's 60 frames a second; for the shipped tuning it takes a few
/// hundred milliseconds, so it is worked out once, off the frame, when the screen is first shown.</para>
/// </remarks>
public sealed record StockExchangeOdds(double ReturnPerCoin, double GainPerCoin, double AverageSecondsHeld, int Positions)
{
    // The estimate's own settings: they describe the measurement, not the game.
    private const int EstimatePairs = 3000;
    private const int EstimateSeed = 20_240_601;
    private const float FrameSeconds = 1f / 60f;
    private const int Bid = 100_000;

    /// <summary>The return per coin staked while every winning payout is multiplied by <paramref name="multiplier"/>.</summary>
    public double ReturnWithBonus(float multiplier) => ReturnPerCoin + (multiplier - 1.0) * GainPerCoin;

    /// <summary>The shipped estimate: a fixed seed, so the same tuning always shows the same numbers.</summary>
    public static StockExchangeOdds Estimate(StockExchangeConfig config) =>
        Measure(config, EstimateSeed, EstimatePairs, FrameSeconds, Bid);

    /// <summary>
    /// Plays <paramref name="pairs"/> pairs of positions, a long on one line and a short on a twin line drawn
    /// from the same seed, each held until it stops by itself or a player would give up on it.
    /// </summary>
    public static StockExchangeOdds Measure(StockExchangeConfig config, int seed, int pairs, float frameSeconds, int bid)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pairs, 1);
        var longs = new Tally();
        var shorts = new Tally();
        var up = new StockExchangeGame(config, new SeededRandom(seed), longs, () => bid);
        var down = new StockExchangeGame(config, new SeededRandom(seed), shorts, () => bid);
        var widthsHeld = 0.0;
        up.PositionClosed += t =>
        {
            longs.Gains += Math.Max(t.Result, 0);
            widthsHeld += t.CloseX - t.Position.OpenX;
        };
        down.PositionClosed += t =>
        {
            shorts.Gains += Math.Max(t.Result, 0);
            widthsHeld += t.CloseX - t.Position.OpenX;
        };
        up.Show();
        down.Show();
        var patience = MaxHoldSeconds / frameSeconds;
        var held = 0;
        while (true)
        {
            if (!up.IsPositionOpen && !down.IsPositionOpen)
            {
                if (longs.Games >= pairs)
                    break;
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
        }
        up.Hide();
        down.Hide();
        var staked = longs.Staked + shorts.Staked;
        return new StockExchangeOdds(
            (longs.Returned + shorts.Returned) / staked,
            (longs.Gains + shorts.Gains) / staked,
            widthsHeld / config.stockBonusGraphSpeed / (pairs * 2),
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
