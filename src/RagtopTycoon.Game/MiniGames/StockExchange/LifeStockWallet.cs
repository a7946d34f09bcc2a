using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// The stock exchange's wallet in a life: its coins, the shared bonus rounds, the game's lock and its record for
/// the "how it pays" panel. A position's stake and payout are remembered so the record counts them as one game.
/// </summary>
public sealed class LifeStockWallet : IStockWallet
{
    private readonly GameController _life;
    private readonly MiniGameBonusController _bonus;
    private readonly MiniGameLocker _locker;
    private readonly Action _save;
    private long _staked;
    private long _paidBack;

    public LifeStockWallet(GameController life, MiniGameBonusController bonus, MiniGameLocker locker, Action save)
    {
        _life = life;
        _bonus = bonus;
        _locker = locker;
        _save = save;
    }

    public long Coins => _life.State.coins;

    public void AddCoins(long change, string source)
    {
        var record = _life.State.GetRecord(GameState.LockedMiniGame.StockExchange);
        if (source == StockExchangeGame.BidSource)
        {
            _staked = -change;
            _paidBack = 0;
            record.inPlay = _staked;
        }
        else
        {
            _paidBack += change;
            record.inPlay = 0;
        }
        _life.AddCoins(change, source);
    }

    public float UseBonusMultiplier() => _bonus.UseMultiplier();

    public void CountGame()
    {
        _life.State.GetRecord(GameState.LockedMiniGame.StockExchange).Count(_staked, _paidBack);
        _staked = 0;
        _paidBack = 0;
        _locker.OnPlayGame();
    }

    public void Save() => _save();
}
