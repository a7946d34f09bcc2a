namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>The player's bid paid out: at which multiplier, with which bonus, and what came of it.</summary>
public readonly record struct CrashCashOut(int Bid, float Value, float BonusMultiplier, int Payout)
{
    /// <summary>What the player gained over the bid (the floating money text).</summary>
    public long NetGain => (long)Payout - Bid;
}
