using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public class StockExchangeReturnTests
{
    private const float Frame = 1f / 60f;

    private static double ReturnOf(FakeStockWallet wallet)
    {
        var staked = -wallet.Flows.Where(f => f.Source == StockExchangeGame.BidSource).Sum(f => f.Change);
        var returned = wallet.Flows.Where(f => f.Source == StockExchangeGame.WithdrawSource).Sum(f => f.Change);
        return (double)returned / staked;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void Many_thousand_positions_through_the_rules_return_what_the_panel_states(float multiplier)
    {
        var config = StockTestKit.Shipped();
        var odds = StockExchangeOdds.Estimate(config);
        const int Pairs = 4000;
        const int Bid = 5000;
        // A long and a short on twin lines from another seed than the panel's, the bonus on every gain: the pair
        // sees the same price, so most of its luck cancels and the tolerance can be tight.
        var wallets = new[] { new FakeStockWallet { Multiplier = multiplier, BonusRounds = int.MaxValue }, new FakeStockWallet { Multiplier = multiplier, BonusRounds = int.MaxValue } };
        var games = wallets.Select(w => new StockExchangeGame(config, new SeededRandom(4242), w, () => Bid)).ToArray();
        foreach (var g in games)
            g.Show();
        while (true)
        {
            if (!games[0].IsPositionOpen && !games[1].IsPositionOpen)
            {
                if (wallets[0].Games == Pairs)
                    break;
                Assert.True(games[0].Open(isLong: true));
                Assert.True(games[1].Open(isLong: false));
            }
            games[0].Update(Frame);
            games[1].Update(Frame);
        }

        var staked = wallets.Sum(w => -w.Flows.Where(f => f.Source == StockExchangeGame.BidSource).Sum(f => f.Change));
        var returned = wallets.Sum(w => w.Flows.Where(f => f.Source == StockExchangeGame.WithdrawSource).Sum(f => f.Change));
        Assert.Equal(2L * Pairs * Bid, staked);
        Assert.Equal(odds.ReturnWithBonus(multiplier), (double)returned / staked, 0.01);
        Assert.Equal(Pairs, wallets[1].Games);
    }

    [Fact]
    public void A_player_who_does_not_read_the_line_loses_a_few_percent_to_the_spread()
    {
        var config = StockTestKit.Shipped();
        var odds = StockExchangeOdds.Estimate(config);
        Assert.InRange(odds.ReturnPerCoin, 0.95, 0.99);
        Assert.InRange(1 - odds.ReturnPerCoin, 0.5 * config.spread, 1.5 * config.spread);
        // Gains are about half the stake: a stop at +bid on about half the positions.
        Assert.InRange(odds.GainPerCoin, 0.4, 0.55);

        // One player, a coin flip for the direction: within the luck of 20,000 positions (about ±0.006).
        var wallet = new FakeStockWallet();
        var game = new StockExchangeGame(config, new SeededRandom(77), wallet, () => 1000);
        var coin = new SeededRandom(78);
        game.Show();
        while (wallet.Games < 20_000)
        {
            if (!game.IsPositionOpen)
                game.Open(coin.Range(0, 2) == 0);
            game.Update(Frame);
        }
        Assert.Equal(odds.ReturnPerCoin, ReturnOf(wallet), 0.025);
    }

    [Fact]
    public void Without_a_spread_a_player_who_does_not_read_the_line_gets_back_what_they_stake()
    {
        var config = StockTestKit.Shipped();
        config.spread = 0f;
        // A long and a short on the same price close together with opposite results.
        Assert.Equal(1.0, StockExchangeOdds.Measure(config, seed: 3, pairs: 300, Frame, bid: 1000).ReturnPerCoin, 1e-9);
    }

    [Theory]
    [InlineData(12, 0.02f)]
    [InlineData(24, 0.05f)]
    [InlineData(48, 0.1f)]
    [InlineData(90, 0.15f)]
    public void A_quick_player_who_follows_the_line_does_not_beat_the_house(int lookBackFrames, float move)
    {
        // Opens with the move of the last moments, closes when it turns, and acts a quarter of a second after
        // seeing it: a player's reaction. A line whose trends ran on long enough for this to pay would make the
        // game a money machine, whatever its panel says.
        const int ReactionFrames = 15;
        var wallet = new FakeStockWallet();
        var game = new StockExchangeGame(StockTestKit.Shipped(), new SeededRandom(9), wallet, () => 1000);
        game.Show();
        var seen = new float[lookBackFrames];
        var decision = 0;
        var actAt = -1;
        for (var frame = 0; wallet.Games < 3000; frame++)
        {
            var price = game.CurrentValue;
            var change = price - seen[frame % lookBackFrames];
            seen[frame % lookBackFrames] = price;
            if (frame == actAt)
            {
                _ = decision switch { 1 => game.Open(true), 2 => game.Open(false), 3 => game.Close(), _ => false };
                decision = 0;
            }
            if (frame >= lookBackFrames && decision == 0)
            {
                decision = !game.IsPositionOpen
                    ? change > move ? 1 : change < -move ? 2 : 0
                    : (game.Position.IsLong ? change < 0 : change > 0) ? 3 : 0;
                actAt = frame + ReactionFrames;
            }
            game.Update(Frame);
        }
        Assert.True(ReturnOf(wallet) < 1.0, $"returned {ReturnOf(wallet):F3} per coin");
    }
}
