using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public class StockExchangeReturnTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void Many_thousand_positions_through_the_rules_return_what_the_tuning_predicts(float multiplier)
    {
        var config = StockTestKit.Shipped();
        var odds = StockExchangeOdds.Estimate(config);
        const int Pairs = 4000;
        const int Bid = 5000;
        // A long and a short on twin lines, the bonus on every gain: the pair's luck cancels out, so what is
        // left to measure is the rules' own return, and the tolerance can be tight. Without the bonus the two
        // results are exact opposites, so the return is exactly 1; with it, only the estimate's own spread of
        // how far past the stops the price runs is left.
        var wallets = new[] { new FakeStockWallet { Multiplier = multiplier, BonusRounds = int.MaxValue }, new FakeStockWallet { Multiplier = multiplier, BonusRounds = int.MaxValue } };
        var games = wallets.Select(w => new StockExchangeGame(config, new SeededRandom(4242), w, () => Bid)).ToArray();
        foreach (var g in games)
            g.Show();
        var held = 0;
        while (wallets[0].Games < Pairs)
        {
            if (!games[0].IsPositionOpen)
            {
                Assert.True(games[0].Open(isLong: true));
                Assert.True(games[1].Open(isLong: false));
                held = 0;
            }
            else if (++held * Frame > 120f)
            {
                games[0].Close();
                games[1].Close();
                continue;
            }
            games[0].Update(Frame);
            games[1].Update(Frame);
            Assert.Equal(games[0].IsPositionOpen, games[1].IsPositionOpen);
        }

        var staked = wallets.Sum(w => -w.Flows.Where(f => f.Source == StockExchangeGame.BidSource).Sum(f => f.Change));
        var returned = wallets.Sum(w => w.Flows.Where(f => f.Source == StockExchangeGame.WithdrawSource).Sum(f => f.Change));
        Assert.Equal(2L * Pairs * Bid, staked);
        Assert.Equal(odds.ReturnWithBonus(multiplier), (double)returned / staked, 0.003 * (multiplier - 1) + 1e-9);
        Assert.Equal(Pairs, wallets[1].Games);
    }

    [Fact]
    public void Without_the_bonus_a_player_who_does_not_read_the_line_gets_back_what_they_stake()
    {
        var config = StockTestKit.Shipped();
        var odds = StockExchangeOdds.Estimate(config);
        Assert.Equal(1.0, odds.ReturnPerCoin, 1e-9);
        // Gains are about half the stake: a stop at +bid on half the positions, a little past it now and then.
        Assert.InRange(odds.GainPerCoin, 0.45, 0.55);

        // One player, a coin flip for the direction: fair within the luck of 20,000 positions (about ±0.007).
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
        var staked = -wallet.Flows.Where(f => f.Source == StockExchangeGame.BidSource).Sum(f => f.Change);
        var returned = wallet.Flows.Where(f => f.Source == StockExchangeGame.WithdrawSource).Sum(f => f.Change);
        Assert.Equal(odds.ReturnPerCoin, (double)returned / staked, 0.025);
    }
}
