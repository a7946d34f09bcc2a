using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>The game pass of one life: a free and a premium reward per day, a new day open every interval.</summary>
public sealed class GamePassRules
{
    public const string NotificationId = "game_pass";

    private readonly GameController _life;
    private readonly AppServices _services;

    public GamePassRules(GameController life, GamePassConfig config, AppServices services)
    {
        _life = life;
        Config = config;
        _services = services;
    }

    public GamePassConfig Config { get; }

    private long Now => _services.Clock.UtcNowUnixSeconds;

    /// <summary>The newest day open to claim: one past the level once the interval has passed.</summary>
    public int GetPotentialLevel() => GetPotentialLevel(_life.State, Config, Now);

    /// <summary>The newest day of a life's pass open to claim at <paramref name="now"/>.</summary>
    public static int GetPotentialLevel(GameState state, GamePassConfig config, long now) =>
        now >= state.lastGamePassLevelUpTimestamp + config.levelInterval ? state.gamePassLevel + 1 : state.gamePassLevel;

    /// <summary>True when a reward of an open day is still waiting.</summary>
    public bool RewardWaiting()
    {
        var state = _life.State;
        var last = Math.Min(GetPotentialLevel(), Config.days.Length - 1);
        for (var i = 0; i <= last; i++)
        {
            if (!state.gamePassFreeTakenIndexes.Contains(i) || !state.gamePassPremiumTakenIndexes.Contains(i))
                return true;
        }
        return false;
    }

    /// <summary>Takes one reward of a day; locked or taken rewards do nothing.</summary>
    public bool TakeReward(int index, bool isFree)
    {
        var state = _life.State;
        var taken = isFree ? state.gamePassFreeTakenIndexes : state.gamePassPremiumTakenIndexes;
        if (GetPotentialLevel() < index || taken.Contains(index))
            return false;
        var day = Config.days[index];
        _life.AddCoins((isFree ? day.free : day.premium).money, "game_pass");
        taken.Add(index);
        if (state.gamePassLevel < index)
        {
            state.gamePassLevel = index;
            state.lastGamePassLevelUpTimestamp = Now;
            if (index + 1 < Config.days.Length && _services.Notifications is { } notifications)
                notifications.SetNotification(NotificationId, GameController.NotificationTitle,
                    _services.Localization.GetValue("notification.gamePass"), notifications.GetCurrentTimestamp() + Config.levelInterval, string.Empty, "game_pass");
        }
        _services.Save.SaveGames();
        return true;
    }
}
