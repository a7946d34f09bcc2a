using System.Globalization;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.MiniGames;

/// <summary>
/// Counts the games played in one betting game and locks it for some game days after enough of them; an ad or
/// a fortune cookie ends a lock early. The lock lives in the life's record, so it survives a reload.
/// </summary>
public sealed class MiniGameLocker
{
    public const string SkipAdSourcePrefix = "skip_cooldown_";

    private readonly ILife _life;
    private readonly AdsManager? _ads;
    private readonly SaveManager _save;

    public MiniGameLocker(ILife life, GameState.LockedMiniGame miniGame, MiniGamesConfig.LockerConfig config, AdsManager? ads, SaveManager save)
    {
        _life = life;
        _ads = ads;
        _save = save;
        MiniGame = miniGame;
        Config = config;
    }

    public GameState.LockedMiniGame MiniGame { get; }

    public MiniGamesConfig.LockerConfig Config { get; }

    public int GamesThreshold => Config.gamesThreshold;
    public int CooldownDays => Config.cooldownDays;

    /// <summary>The live record of the life being played, read afresh: the life's record is set when it opens.</summary>
    public GameState.MiniGameCooldown Cooldown => _life.State.GetCooldown(MiniGame);

    /// <summary>The day routine keeps lowering the days below zero; only above zero is the game locked.</summary>
    public bool IsLocked => Cooldown.days > 0;

    /// <summary>"skip_cooldown_" and the game's name in lower case, run together.</summary>
    public string SkipAdSource => SkipAdSourcePrefix + MiniGame.ToString().ToLowerInvariant();

    /// <summary>
    /// One game played. The game saves with its own next save or the day's; the locker does not, so a payout and
    /// its count are written together.
    /// </summary>
    public void OnPlayGame()
    {
        var cooldown = Cooldown;
        cooldown.games++;
        if (cooldown.games >= GamesThreshold)
        {
            cooldown.days = CooldownDays;
            cooldown.games = 0;
        }
    }

    public void SkipAd()
    {
        _ads?.ShowAd(SkipAdSource, () =>
        {
            Cooldown.days = 0;
            _save.SaveGames();
        });
    }

    /// <summary>Spends a cookie to end the lock; without one nothing happens (the cookie button says so itself).</summary>
    public bool SkipFortuneCookie()
    {
        var state = _life.State;
        if (state.fortuneCookies <= 0)
            return false;
        state.fortuneCookies--;
        Cooldown.days = 0;
        _save.SaveGames();
        return true;
    }

    /// <summary>The two values of the remaining-time text: the days over 60, and the rest in two digits.</summary>
    public (string Whole, string Remainder) RemainingTime
    {
        get
        {
            var days = Math.Max(0, Cooldown.days);
            return ((days / 60).ToString(CultureInfo.InvariantCulture), (days % 60).ToString("00", CultureInfo.InvariantCulture));
        }
    }

    /// <param name="daysInWords">The whole remaining time as a player reads it ("29 days"), for {2}: the pair
    /// {0}:{1} reads like minutes and seconds, which game days are not.</param>
    public string FormatRemainingTime(string format, string daysInWords = "")
    {
        var (whole, remainder) = RemainingTime;
        return string.Format(CultureInfo.InvariantCulture, format, whole, remainder, daysInWords);
    }

    public string FormatGames()
    {
        return string.Format(CultureInfo.InvariantCulture, Config.gamesTextFormat, Cooldown.games, GamesThreshold);
    }
}
