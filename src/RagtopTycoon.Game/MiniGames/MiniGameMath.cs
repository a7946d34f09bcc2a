namespace RagtopTycoon.Game.MiniGames;

/// <summary>The money arithmetic every betting game shares.</summary>
public static class MiniGameMath
{
    /// <summary>
    /// A float amount of coins as whole coins: nearest, ties to even (2.5 → 2, 3.5 → 4, −2.5 → −2). An amount
    /// beyond the 32-bit range (a huge bid at a huge multiplier) stops at its edge instead of wrapping; NaN is 0.
    /// </summary>
    public static int RoundCoins(float amount)
    {
        if (float.IsNaN(amount))
            return 0;
        var rounded = MathF.Round(amount, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue)
            return int.MaxValue;
        if (rounded <= int.MinValue)
            return int.MinValue;
        return (int)rounded;
    }
}
