namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>What the stock exchange needs of the life around it: its money, the bonus rounds and the game lock.</summary>
public interface IStockWallet
{
    long Coins { get; }

    /// <summary>Every bid and payout, with its money-flow source.</summary>
    void AddCoins(long change, string source);

    /// <summary>The multiplier for one winning payout; uses up a bonus round when one is active.</summary>
    float UseBonusMultiplier();

    /// <summary>One played game toward the lock.</summary>
    void CountGame();

    /// <summary>Writes the saves after a bid or a payout.</summary>
    void Save();
}
