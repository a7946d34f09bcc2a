/*
 * Drives StockExchangeGame through whole rounds and checks the trades it reports and the coins it
 * moves through the wallet. Most tests use a scripted line, where Show brings up the second price
 * and each one-second Update moves on to the next, so results can be worked out by hand. The
 * others run the shipped tuning on seeded draws, to check restarting, long sessions and
 * allocations. A game must be shown before a position can open, and a position ends by Close, by a
 * stop inside Update, or by leaving the screen.
 */
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public class StockExchangeGameTests
{
    // Prices of the stepped line: the first is its first point, the second the price once the screen is shown,
    // then one more per 1-second update.
    private static (StockExchangeGame Game, FakeStockWallet Wallet) Shown(int bid, params float[] prices) => ShownWithSpread(bid, 0f, prices);

    /// <summary>
    /// The last price is repeated four more times, because the line is filled ahead of the price
    /// being shown and needs draws beyond the scripted path. Prices 1, 1.2 and 1.35 become seven.
    /// </summary>
    private static (StockExchangeGame Game, FakeStockWallet Wallet) ShownWithSpread(int bid, float spread, float[] prices)
    {
        var wallet = new FakeStockWallet();
        var padded = prices.Concat(Enumerable.Repeat(prices[^1], 4)).ToArray();
        var config = StockTestKit.Stepped();
        config.spread = spread;
        var game = new StockExchangeGame(config, StockTestKit.Prices(padded), wallet, () => bid);
        game.Show();
        return (game, wallet);
    }

    /// <summary>
    /// A long of 1000 from 1.20 to 1.35 gains 0.15 * 1000 = 150, or 300 with a multiplier of 2, and
    /// pays 1300. The same multiplier leaves a loss at -100. An unchanged price pays the 1000 back
    /// and uses no bonus, since a result of 0 is not a gain.
    /// </summary>
    [Theory]
    [InlineData(true, 1.35f, 1f, 150, 1150)]
    [InlineData(true, 1.35f, 2f, 300, 1300)]
    [InlineData(true, 1.10f, 2f, -100, 900)]
    [InlineData(false, 1.10f, 1f, 100, 1100)]
    [InlineData(false, 1.10f, 1.5f, 150, 1150)]
    [InlineData(false, 1.35f, 2f, -150, 850)]
    [InlineData(true, 1.20f, 2f, 0, 1000)]
    public void A_position_pays_back_its_bid_plus_the_price_move_with_the_bonus_on_a_gain_only(
        bool isLong, float closePrice, float multiplier, int result, long payout)
    {
        var (game, wallet) = Shown(1000, 1f, 1.20f, closePrice);
        wallet.Multiplier = multiplier;
        wallet.BonusRounds = 3;

        Assert.True(game.Open(isLong));
        Assert.Equal(1.20f, game.Position.OpenValue);
        game.Update(1f);
        Assert.Equal(closePrice, game.CurrentValue);
        StockTrade? closed = null;
        game.PositionClosed += t => closed = t;
        Assert.True(game.Close());

        Assert.Equal([(-1000L, "stock_exchange_bid"), (payout, "stock_exchange_withdraw")], wallet.Flows);
        Assert.Equal(result, closed!.Value.Result);
        Assert.Equal(StockCloseReason.Player, closed.Value.Reason);
        Assert.Equal(result > 0 ? 1 : 0, wallet.BonusesUsed);
        Assert.Equal(1, wallet.Games);
        Assert.Equal(2, wallet.Saves);
        Assert.False(game.IsPositionOpen);
    }

    /// <summary>
    /// With a spread of 0.05 at a price of 1.20, a long opens at 1.25 and a short at 1.15, so both
    /// start at -50. The long's win stop therefore needs 2.25: at 2.20 it is only 950 up, although
    /// that is 1000 above the line price it started from.
    /// </summary>
    [Theory]
    // The spread is against the player both ways, and the stops are counted from the price opened at.
    [InlineData(true, new[] { 1.35f }, 1.25f, -50, StockCloseReason.Player, 1100)]
    [InlineData(false, new[] { 1.10f }, 1.15f, -50, StockCloseReason.Player, 1050)]
    [InlineData(true, new[] { 2.20f, 2.25f }, 1.25f, -50, StockCloseReason.WinStop, 2000)]
    [InlineData(false, new[] { 2.15f }, 1.15f, -50, StockCloseReason.LossStop, 0)]
    public void A_position_opens_at_the_line_price_less_the_spread_and_starts_that_much_down(
        bool isLong, float[] path, float openedAt, int resultAtOpening, StockCloseReason reason, long payout)
    {
        var (game, wallet) = ShownWithSpread(1000, 0.05f, [1f, 1.20f, .. path]);

        Assert.True(game.Open(isLong));
        Assert.Equal(openedAt, game.Position.OpenValue, 1e-5f);
        Assert.Equal(resultAtOpening, game.RunningResult);
        StockTrade? closed = null;
        game.PositionClosed += t => closed = t;
        // A stop is judged on the frame after its price is seen.
        for (var i = 0; i <= path.Length && closed is null; i++)
            game.Update(1f);
        // The loop runs one update more than the path has prices, which gives a stop its extra
        // frame. In the Player rows that update sees the repeated last price, and this call closes
        // the position. After a stop it does nothing, so the flows still hold one payout.
        game.Close();

        Assert.Equal(reason, closed!.Value.Reason);
        Assert.Equal([(-1000L, "stock_exchange_bid"), (payout, "stock_exchange_withdraw")], wallet.Flows);
    }

    /// <summary>
    /// In the first row the third update judges 2.05 as +1050 and pays 2050, more than twice the
    /// bid. A fall to -0.1 costs 1100 and pays -100, so the loss is not cut at the bid either. In
    /// the fifth row the line goes on to 0.5, but the payout is 0, from the price that was judged.
    /// The last row survives +990 at 0.01 before -1005 at 2.005 stops it.
    /// </summary>
    [Theory]
    // Judged on the frame after the price is seen, paying that frame's result even past the bid.
    [InlineData(true, new[] { 1.5f, 2.05f }, 3, StockCloseReason.WinStop, 2050)]
    [InlineData(false, new[] { 0.5f, 0f }, 3, StockCloseReason.WinStop, 2000)]
    [InlineData(false, new[] { 1.5f, 2f }, 3, StockCloseReason.LossStop, 0)]
    [InlineData(true, new[] { 0.4f, -0.1f }, 3, StockCloseReason.LossStop, -100)]
    [InlineData(true, new[] { 1.99f, 0f, 0.5f }, 3, StockCloseReason.LossStop, 0)]
    [InlineData(false, new[] { 1.5f, 0.01f, 2.005f }, 4, StockCloseReason.LossStop, -5)]
    public void A_position_stops_by_itself_on_the_first_frame_its_result_reaches_the_bid_either_way(
        bool isLong, float[] path, int updatesToStop, StockCloseReason reason, long payout)
    {
        var (game, wallet) = Shown(1000, [1f, 1f, .. path]);
        var closes = new List<StockTrade>();
        game.PositionClosed += closes.Add;
        game.Open(isLong);

        for (var i = 0; i < updatesToStop; i++)
        {
            // Checked before each update, so the stop must come on exactly the expected one.
            Assert.True(game.IsPositionOpen, $"closed early, after {i} updates");
            game.Update(1f);
        }

        Assert.False(game.IsPositionOpen);
        Assert.Equal(reason, Assert.Single(closes).Reason);
        Assert.Equal(payout, wallet.Flows[^1].Change);
        Assert.Equal(1, wallet.Games);
    }

    [Fact]
    public void Leaving_the_screen_settles_the_open_position_at_the_current_price_and_stops_the_line()
    {
        var (game, wallet) = Shown(1000, 1f, 1f, 1.3f, 1.6f);
        game.Open(isLong: true);
        game.Update(1f);
        StockTrade? closed = null;
        game.PositionClosed += t => closed = t;

        // The position opened at 1 and the price is now 1.3, so leaving pays 1300. The second Hide
        // finds nothing open and must not pay or count again.
        game.Hide();
        game.Hide();

        Assert.Equal(StockCloseReason.Leave, closed!.Value.Reason);
        Assert.Equal(1300L, wallet.Flows[^1].Change);
        Assert.Equal(1, wallet.Games);
        // A hidden game ignores Update and refuses Open, so neither time nor the wallet's flows
        // may change.
        var time = game.Time;
        game.Update(1f);
        Assert.Equal(time, game.Time);
        Assert.False(game.Open(isLong: true));
        Assert.Equal(2, wallet.Flows.Count);

        game.Show();
        game.Open(isLong: false);
        // Showing the screen again with a position open settles it as leaving would; the second
        // counted game proves it.
        game.Show();
        Assert.False(game.IsPositionOpen);
        Assert.Equal(StockCloseReason.Leave, closed.Value.Reason);
        Assert.Equal(2, wallet.Games);
    }

    /// <summary>
    /// The refused second Open, the refused second Close and the final Hide with nothing open must
    /// leave the count alone. History keeps the two trades in the order they closed.
    /// </summary>
    [Fact]
    public void Every_closed_position_counts_one_game_and_nothing_else_does()
    {
        var (game, wallet) = Shown(100, 1f, 1f, 1.1f, 1.2f, 1.1f, 1.0f);
        Assert.Equal(0, wallet.Games);
        game.Open(isLong: true);
        Assert.False(game.Open(isLong: false));
        game.Update(1f);
        game.Close();
        Assert.False(game.Close());
        game.Open(isLong: false);
        game.Update(1f);
        game.Update(1f);
        game.Close();
        game.Hide();

        Assert.Equal(2, wallet.Games);
        Assert.Equal(2, game.History.Count);
        Assert.Equal([true, false], game.History.Select(t => t.Position.IsLong));
    }

    /// <summary>
    /// With a bid of 0 the result of 0 already reaches the stop, and it counts as a win rather than
    /// a loss. The payout is 0 and the bonus round is kept, as nothing was gained.
    /// </summary>
    [Fact]
    public void A_zero_bid_closes_on_its_first_frame_as_an_even_win_without_using_the_bonus()
    {
        var (game, wallet) = Shown(0, 1f, 1f, 1.5f);
        wallet.BonusRounds = 1;
        StockTrade? closed = null;
        game.PositionClosed += t => closed = t;
        Assert.True(game.Open(isLong: true));

        game.Update(1f);

        Assert.Equal(StockCloseReason.WinStop, closed!.Value.Reason);
        Assert.Equal(0L, closed.Value.Payout);
        Assert.Equal(0, wallet.BonusesUsed);
        Assert.Equal(1, wallet.Games);
    }

    /// <summary>
    /// Coins must be at least the bid: 999 is refused without touching the wallet, and exactly 1000
    /// is enough.
    /// </summary>
    [Fact]
    public void A_bid_the_coins_do_not_cover_opens_nothing()
    {
        var (game, wallet) = Shown(1000, 1f, 1f);
        wallet.Coins = 999;

        Assert.False(game.Open(isLong: true));
        Assert.False(game.IsPositionOpen);
        Assert.Empty(wallet.Flows);
        wallet.Coins = 1000;
        Assert.True(game.Open(isLong: true));
    }

    /// <summary>
    /// A rise of 1.5 on a bid of int.MaxValue is beyond an int before the bonus is even applied, so
    /// both results stop at int.MaxValue. The payout adds the bid to that and needs a long. Only
    /// one update runs before Close, so no stop has been judged yet.
    /// </summary>
    [Fact]
    public void A_result_beyond_the_32_bit_range_stops_at_its_edge_and_the_payout_does_not_wrap()
    {
        var (game, wallet) = Shown(int.MaxValue, 1f, 1f, 2.5f);
        wallet.Coins = int.MaxValue;
        wallet.Multiplier = 2f;
        wallet.BonusRounds = 1;
        game.Open(isLong: true);
        game.Update(1f);
        StockTrade? closed = null;
        game.PositionClosed += t => closed = t;

        game.Close();

        Assert.Equal(int.MaxValue, closed!.Value.PriceResult);
        Assert.Equal(int.MaxValue, closed.Value.Result);
        Assert.Equal(2L * int.MaxValue, wallet.Flows[^1].Change);
    }

    [Fact]
    public void The_price_is_there_as_soon_as_the_screen_is_shown_and_a_new_showing_starts_the_line_over()
    {
        var game = new StockExchangeGame(StockTestKit.Shipped(), new Engine.Random.SeededRandom(5), new FakeStockWallet(), () => 10);
        game.Show();
        Assert.NotEqual(0f, game.CurrentValue);
        for (var i = 0; i < 600; i++)
            game.Update(1f / 60f);
        game.Hide();

        game.Show();

        Assert.Equal(0.0, game.Time);
        Assert.Equal(0f, game.Line.OffsetX);
        // The first point lies left of the window's right edge, so the new line can give a price
        // at once.
        Assert.True(game.Line[0].X > 0f && game.Line[0].X < 1f);
    }

    /// <summary>
    /// A float offset that kept growing would become too coarse to show one frame's movement, so
    /// the game moves the line back by 256 widths at a time. An open position has to move with it,
    /// or its marker would jump away from the line.
    /// </summary>
    [Fact]
    public void After_days_on_the_screen_the_line_still_moves_by_each_frame_and_an_open_position_keeps_its_place()
    {
        var config = StockTestKit.Shipped();
        var game = new StockExchangeGame(config, new Engine.Random.SeededRandom(8), new FakeStockWallet(), () => 10);
        game.Show();
        for (var hour = 0; hour < 72; hour++)
            game.Update(3600f);
        // Half a second before the line is next moved back, so the second of frames below crosses it.
        var widths = game.Line.OffsetX % 256f;
        // Scrolls OffsetX to 256 less half a second of movement, wherever the 72 hours left it.
        game.Update((256f - 0.5f * config.stockBonusGraphSpeed - widths) / config.stockBonusGraphSpeed);
        game.Open(isLong: true);
        var openedAt = game.Position.OpenX - game.Line.OffsetX;
        var values = new HashSet<float>();

        for (var frame = 0; frame < 60; frame++)
        {
            var before = game.Line.OffsetX;
            game.Update(1f / 60f);
            var moved = game.Line.OffsetX - before;
            // On the frame that moves the line back, the difference is about -256 plus one step;
            // adding 256 recovers the step.
            Assert.Equal(config.stockBonusGraphSpeed / 60f, moved < 0f ? moved + 256f : moved, 1e-4f);
            values.Add(game.CurrentValue);
        }

        Assert.InRange(game.Line.OffsetX, 0f, 1f);
        Assert.True(game.IsPositionOpen);
        // One second of frames has passed, so the opening point sits one second of scrolling
        // further left in the window, with no trace of the 256.
        Assert.Equal(openedAt - config.stockBonusGraphSpeed, game.Position.OpenX - game.Line.OffsetX, 1e-3f);
        Assert.True(values.Count > 30);
    }

    /// <summary>
    /// Within a band of 0.5 a bid of 1000 can lose at most 500 plus the spread, and loading
    /// requires a spread below 0.5, so no stop is reached. A close would add to the lists of trades
    /// and flows and spoil the measurement.
    /// </summary>
    [Fact]
    public void A_frame_with_a_position_open_allocates_nothing()
    {
        var config = StockTestKit.Shipped();
        // A band narrower than a stop keeps the position open throughout.
        config.minValue = 1f;
        config.maxValue = 1.5f;
        var game = new StockExchangeGame(config, new Engine.Random.SeededRandom(2), new FakeStockWallet(), () => 1000);
        game.Show();
        game.Open(isLong: true);
        var allocated = SteadyAllocations.Of(() =>
        {
            for (var i = 0; i < 5_000; i++)
                game.Update(1f / 60f);
        });

        Assert.Equal(0, allocated);
        Assert.True(game.IsPositionOpen);
    }
}
