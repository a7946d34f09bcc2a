using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.MiniGames;

/// <summary>The betting games of one life: a locker per game, the bonus rounds they share, the bid, and each game's rules.</summary>
public sealed class MiniGameRules
{
    private readonly Dictionary<GameState.LockedMiniGame, MiniGameLocker> _lockers = new();

    public MiniGameRules(GameController life, GameContent content, AppServices services)
    {
        Bonus = new MiniGameBonusController(content.MiniGames.bonus, services.Ads);
        Bid = new BidRule(life, content.MiniGames.maxBidIncomeMultiplier);
        foreach (var game in Enum.GetValues<GameState.LockedMiniGame>())
            _lockers[game] = new MiniGameLocker(life, game, content.MiniGames.GetLocker(game), services.Ads, services.Save);
        Atm = new AtmGame(life, content.Atm, Locker(GameState.LockedMiniGame.Atm), Bonus, Bid, services.Random);
        Crash = new Crash.CrashGame(content.Crash, services.Random,
            new Crash.LifeCrashWallet(life, Bonus, Locker(GameState.LockedMiniGame.Crash), services.Save), Bid.GetMaxBid);
        StockWallet = new StockExchange.LifeStockWallet(life, Bonus, Locker(GameState.LockedMiniGame.StockExchange), services.Save.SaveGames);
        StockExchange = new StockExchange.StockExchangeGame(content.StockExchange, services.Random, StockWallet, Bid.GetMaxBid);
        _life = life;
        _save = services.Save;
    }

    private readonly GameController _life;
    private readonly SaveManager _save;

    public MiniGameBonusController Bonus { get; }
    public BidRule Bid { get; }
    public AtmGame Atm { get; }
    public Crash.CrashGame Crash { get; }
    public StockExchange.StockExchangeGame StockExchange { get; }
    public StockExchange.LifeStockWallet StockWallet { get; }

    /// <summary>
    /// A game's screen has opened. The first opening in a life that chose the tutorial starts that game's lesson,
    /// once: the flag is cleared and saved.
    /// </summary>
    public void Opened(GameState.LockedMiniGame game)
    {
        var state = _life.State;
        switch (game)
        {
            case GameState.LockedMiniGame.Crash when state.rocketCrashTutorialAvailable:
                _life.Tutorial.StartRocketCrashTutorial();
                state.rocketCrashTutorialAvailable = false;
                break;
            case GameState.LockedMiniGame.StockExchange when state.stockExchangeTutorialAvailable:
                _life.Tutorial.StartStockExchangeTutorial();
                state.stockExchangeTutorialAvailable = false;
                break;
            default:
                return;
        }
        _save.SaveGames();
    }

    public MiniGameLocker Locker(GameState.LockedMiniGame game) => _lockers[game];

    /// <summary>The session is ending in order (the window closes, the program quits): a bid or position in play is
    /// settled as leaving its screen would settle it.</summary>
    public void SettleInPlay()
    {
        if (Crash.HasBid)
            Crash.SettleOnLeave();
        StockExchange.Hide();
    }

    /// <summary>
    /// A life is loaded with a stake still marked in play: the program ended without settling it (it was killed,
    /// or the machine stopped). The round cannot be finished, so the stake goes back, as a bid given back on
    /// leaving does. Returns the coins given back.
    /// </summary>
    public long GiveBackStakesLeftInPlay()
    {
        var total = 0L;
        foreach (var (game, source) in StakeSources)
        {
            var record = _life.State.GetRecord(game);
            if (record.inPlay <= 0)
                continue;
            var stake = record.inPlay;
            record.inPlay = 0;
            record.won += stake;
            total += stake;
            _life.AddCoins(stake, source);
        }
        if (total > 0)
            _save.SaveGames();
        return total;
    }

    private static readonly (GameState.LockedMiniGame Game, string Source)[] StakeSources =
    [
        (GameState.LockedMiniGame.Crash, MiniGames.Crash.CrashGame.WithdrawSource),
        (GameState.LockedMiniGame.StockExchange, MiniGames.StockExchange.StockExchangeGame.WithdrawSource),
    ];
}
