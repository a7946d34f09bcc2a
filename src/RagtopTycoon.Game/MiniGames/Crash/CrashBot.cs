namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>A simulated player of one round: its bid and reward are for show, no coins move.</summary>
public sealed class CrashBot
{
    public string Name { get; private set; } = string.Empty;
    public int Bid { get; private set; }

    /// <summary>The multiplier at which the bot cashes out, when the flight gets there.</summary>
    public float AutoWithdraw { get; private set; }

    public bool Withdrew { get; private set; }

    /// <summary>The multiplier the bot cashed out at, valid once it <see cref="Withdrew"/>.</summary>
    public float WithdrawValue { get; private set; }

    /// <summary>What the bot's row shows it won, valid once it <see cref="Withdrew"/>.</summary>
    public int Reward => MiniGameMath.RoundCoins(WithdrawValue * Bid);

    internal void Join(string name, int bid, float autoWithdraw)
    {
        Name = name;
        Bid = bid;
        AutoWithdraw = autoWithdraw;
        Withdrew = false;
        WithdrawValue = 0f;
    }

    internal void Withdraw(float value)
    {
        Withdrew = true;
        WithdrawValue = value;
    }
}
