using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Content;

/// <summary>What the three betting games share: their locks, the bonus rounds an ad buys, the bid and the flying amounts.</summary>
public sealed class MiniGamesConfig
{
    public LockerConfig atm = new();
    public LockerConfig crash = new();
    public LockerConfig stockExchange = new();
    public BonusConfig bonus = new();

    /// <summary>The bid is this share of the month's income.</summary>
    public float maxBidIncomeMultiplier = 0.5f;

    public string maximumBidFormatLocalizationKey = "miniGames.bid";
    public CashResultConfig cashResult = new();

    public LockerConfig GetLocker(GameState.LockedMiniGame game) => game switch
    {
        GameState.LockedMiniGame.Atm => atm,
        GameState.LockedMiniGame.Crash => crash,
        GameState.LockedMiniGame.StockExchange => stockExchange,
        _ => throw new ArgumentOutOfRangeException(nameof(game), game, "Unknown mini-game"),
    };

    public sealed class LockerConfig
    {
        public int gamesThreshold = 5;
        public int cooldownDays = 30;
        public string daysTextFormatLocalizationKey = "miniGames.locker.remaining";

        /// <summary>The games counter: {0} games played, {1} the threshold. Authored text, not a key.</summary>
        public string gamesTextFormat = "{0}/{1}";

        /// <summary>The ad source of the game's bonus button.</summary>
        public string bonusAdSource = "minigame_bonus";
    }

    public sealed class BonusConfig
    {
        public float rewardMultiplier = 2f;
        public int roundsPerAd = 3;
    }

    public sealed class CashResultConfig
    {
        public float lifetime = 1.6f;
        public int decimalsCount = 1;
    }
}
