namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>What the rocket crash needs of the life around it: its coins, the bonus rounds and the game's lock.</summary>
public interface ICrashWallet
{
    long Coins { get; }

    /// <summary>A bid or a payout, as a player's action: the life saves after it.</summary>
    void AddCoins(long change, string source);

    /// <summary>The bonus multiplier for one winning payout, using up one bonus round (1 when no bonus is on).</summary>
    float UseBonusMultiplier();

    /// <summary>One round the player bid in is over, toward the game's lock.</summary>
    void CountGame();
}
