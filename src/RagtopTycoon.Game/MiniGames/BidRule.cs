using RagtopTycoon.Game.Life;

namespace RagtopTycoon.Game.MiniGames;

/// <summary>The bid of every betting game: a share of the month's income, never typed by the player.</summary>
public sealed class BidRule
{
    private readonly ILife _life;

    public BidRule(ILife life, float maxBidIncomeMultiplier)
    {
        _life = life;
        MaxBidIncomeMultiplier = maxBidIncomeMultiplier;
    }

    public float MaxBidIncomeMultiplier { get; }

    public int GetMaxBid() => GetMaxBid(MaxBidIncomeMultiplier, _life.GetIncomes(false));

    /// <summary>floor(multiplier × income), in single precision, stopping at the edges of the 32-bit range.</summary>
    public static int GetMaxBid(float maxBidIncomeMultiplier, long incomes)
    {
        var bid = MathF.Floor(maxBidIncomeMultiplier * (float)incomes);
        if (float.IsNaN(bid))
            return 0;
        return bid >= int.MaxValue ? int.MaxValue : bid <= int.MinValue ? int.MinValue : (int)bid;
    }
}
