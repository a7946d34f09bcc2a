/*
 * Checks how MiniGameMath.RoundCoins turns a float into whole coins: 2.5 ties down to the even 2,
 * 3.5 up to 4, while 3e9 stops at int.MaxValue and NaN gives 0.
 */
using RagtopTycoon.Game.MiniGames;

namespace RagtopTycoon.Game.Tests.MiniGames;

public class MiniGameMathTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(1234.49f, 1234)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void Coins_round_half_to_even_and_stop_at_the_edge_of_the_range(float amount, int coins) =>
        Assert.Equal(coins, MiniGameMath.RoundCoins(amount));
}
