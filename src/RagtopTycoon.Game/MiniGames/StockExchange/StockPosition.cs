namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// An open position: its direction, its bid and where on the line it opened (<see cref="OpenX"/> in the line's
/// x, which the line moves back now and then on a long stay; the open position moves with it).
/// </summary>
public readonly record struct StockPosition(bool IsLong, int Bid, float OpenValue, float OpenX);

public enum StockCloseReason
{
    /// <summary>The player closed it.</summary>
    Player,

    /// <summary>Its gain reached the bid: the stake doubled.</summary>
    WinStop,

    /// <summary>Its loss reached the bid.</summary>
    LossStop,

    /// <summary>The player left the screen with it open.</summary>
    Leave,
}

/// <summary>
/// A closed position. <see cref="PriceResult"/> is what the price move made of the bid; <see cref="Result"/> is
/// what it won or lost, with the bonus multiplier on a gain; <see cref="Payout"/> (the bid plus the result) is
/// what went back to the wallet. <see cref="BonusMultiplier"/> is 1 when no bonus round was used.
/// </summary>
public readonly record struct StockTrade(
    StockPosition Position,
    float CloseValue,
    float CloseX,
    int PriceResult,
    int Result,
    float BonusMultiplier,
    StockCloseReason Reason)
{
    public long Payout => (long)Position.Bid + Result;

    /// <summary>The gain before the bonus as a share of the bid (the amount of money a winning close shows).</summary>
    public float GainShareOfBid => PriceResult > 0 && Position.Bid > 0 ? (float)PriceResult / Position.Bid : 0f;
}
