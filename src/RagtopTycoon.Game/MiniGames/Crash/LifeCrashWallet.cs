using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>
/// The rocket crash played with the life's own coins: bids and payouts are the life's money flows, saved at once;
/// the bonus rounds are the ones every betting game shares, and a finished round counts toward the game's lock.
/// </summary>
public sealed class LifeCrashWallet : ICrashWallet
{
    private readonly GameController _life;
    private readonly MiniGameBonusController _bonus;
    private readonly MiniGameLocker _locker;
    private readonly SaveManager _save;

    public LifeCrashWallet(GameController life, MiniGameBonusController bonus, MiniGameLocker locker, SaveManager save)
    {
        _life = life;
        _bonus = bonus;
        _locker = locker;
        _save = save;
    }

    public long Coins => _life.State.coins;

    public void AddCoins(long change, string source)
    {
        // The record follows the coins rather than the rounds: a bid given back on leaving is staked and paid back
        // alike, and a super win's payout comes after its round was counted.
        var record = _life.State.GetRecord(GameState.LockedMiniGame.Crash);
        if (change < 0)
            record.staked -= change;
        else
            record.won += change;
        record.inPlay = source == CrashGame.BidSource ? -change : 0;
        _life.AddCoins(change, source);
        _save.SaveGames();
    }

    public float UseBonusMultiplier() => _bonus.UseMultiplier();

    /// <summary>A round with the player's bid is over: the bid is paid or lost, so nothing is left in play.</summary>
    public void CountGame()
    {
        var record = _life.State.GetRecord(GameState.LockedMiniGame.Crash);
        record.games++;
        record.inPlay = 0;
        _locker.OnPlayGame();
        _save.SaveGames();
    }
}
