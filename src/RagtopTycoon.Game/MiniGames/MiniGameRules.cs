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
    }

    public MiniGameBonusController Bonus { get; }
    public BidRule Bid { get; }
    public AtmGame Atm { get; }

    public MiniGameLocker Locker(GameState.LockedMiniGame game) => _lockers[game];
}
