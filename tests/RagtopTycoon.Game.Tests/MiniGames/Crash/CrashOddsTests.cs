using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.Crash;

namespace RagtopTycoon.Game.Tests.MiniGames.Crash;

public class CrashOddsTests
{
    private static CrashConfig Shipped() =>
        new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadComplete<CrashConfig>("config/crash.json");

    /// <summary>The shipped tuning with a high lowest crash point and a frequent lucky floor, to weigh both floors.</summary>
    private static CrashConfig Floored()
    {
        var config = Shipped();
        config.minValue = 1.4f;
        config.chanceBonusChance = 0.35f;
        config.chanceBonusMinValue = 2.5f;
        return config;
    }

    [Theory]
    [InlineData("shipped", 1.5f)]
    // Just below the lucky floor, where it pays the most.
    [InlineData("shipped", 1.95f)]
    [InlineData("shipped", 3f)]
    [InlineData("shipped", 8f)]
    // Below the lowest crash point every round pays.
    [InlineData("floored", 1.2f)]
    [InlineData("floored", 1.6f)]
    [InlineData("floored", 2.4f)]
    [InlineData("floored", 4f)]
    public void Cashing_out_at_a_fixed_multiplier_returns_what_the_odds_say(string tuning, float at)
    {
        const int rounds = 200_000;
        const int bid = 1000;
        var config = tuning == "shipped" ? Shipped() : Floored();
        var wallet = new FakeCrashWallet { Coins = long.MaxValue / 2 };
        var game = new CrashGame(config, new SeededRandom(20_261_223), wallet, () => bid);
        long staked = 0, paid = 0;
        game.PlayerCashedOut += c => paid += c.Payout;

        game.Open();
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(game.PlaceBid());
            staked += bid;
            game.Update(config.gameInterval);
            if (game.Phase == CrashPhase.Flight)
            {
                // One frame that lands the multiplier on the cash-out point, if the rocket gets there.
                game.Update(game.Curve.SecondsToReach(at));
                game.CashOut();
            }
            while (game.Phase != CrashPhase.Countdown)
                game.Update(1f / config.speed + config.resetDelay + config.afterResetDelay);
        }

        var odds = new CrashOdds(config);
        var expected = odds.ExpectedReturn(at);
        var reach = odds.ChanceToReach(at);
        var standardError = at * Math.Sqrt(reach * (1 - reach) / rounds);
        Assert.Equal(rounds, wallet.Games);
        Assert.InRange((double)paid / staked, expected - Math.Max(4 * standardError, 0.002), expected + Math.Max(4 * standardError, 0.002));
    }

    [Fact]
    public void The_shipped_tuning_keeps_a_house_edge_of_a_few_percent_wherever_the_player_cashes_out()
    {
        var config = Shipped();
        var odds = new CrashOdds(config);
        var best = 0.0;
        // Cashing out at the very start gives the bid back; from a tenth up the game pays less than it takes.
        for (var m = 1.1; m < config.maxGeneratorValue; m += 0.005)
        {
            Assert.InRange(odds.ExpectedReturn(m), 0.0, 0.99);
            best = Math.Max(best, odds.ExpectedReturn(m));
        }
        Assert.InRange(odds.ExpectedReturn(config.maxGeneratorValue), 0.0, 0.99);
        Assert.InRange(best, 0.94, 0.99);
    }

    [Theory]
    // Below the start the rocket is always past; nothing flies past the top, where the super win stops.
    [InlineData(0.5, 1.0)]
    [InlineData(5.0, 0.0)]
    [InlineData(20.0, 0.0)]
    // On the curve 1 + 4·u², x3 is passed when u² > 0.5; the super win always passes it.
    [InlineData(3.0, 0.005 + 0.995 * 0.2928932)]
    // Below the lucky floor, a fifth of the rounds pass whatever the curve drew.
    [InlineData(1.999, 0.005 + 0.995 * (0.2 + 0.8 * 0.5002501))]
    public void The_chance_to_reach_a_multiplier_adds_up_the_curve_the_floors_and_the_super_win(double multiplier, double chance)
    {
        var odds = new CrashOdds(CrashFixture.Config(c =>
        {
            c.superWinChance = 0.005f;
            c.chanceBonusChance = 0.2f;
            c.chanceBonusMinValue = 2f;
        }));

        Assert.Equal(chance, odds.ChanceToReach(multiplier), 6);
        if (multiplier is > 1.0 and < 5.0)
            Assert.Equal(multiplier * chance, odds.ExpectedReturn(multiplier), 6);
    }

    [Fact]
    public void Holding_on_to_the_end_returns_only_the_super_wins()
    {
        var odds = new CrashOdds(CrashFixture.Config(c => c.superWinChance = 0.005f));
        Assert.Equal(0.025, odds.ExpectedReturn(5.0), 6);
        Assert.Equal(0.025, odds.ExpectedReturn(50.0), 6);
    }
}
