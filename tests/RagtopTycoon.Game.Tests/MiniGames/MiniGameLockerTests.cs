/*
 * Covers the lock that closes a mini game for a number of days after enough plays, and the two
 * ways to lift it early: a rewarded ad or a fortune cookie. Build ties a locker to a fake life
 * that shares the fixture's game state, so the tests set and read cooldowns directly on that
 * state. Saved loads the store through a separate SaveManager, which shows whether a skip was
 * written out and not just changed in memory.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;

namespace RagtopTycoon.Game.Tests.MiniGames;

public class MiniGameLockerTests
{
    private static (MiniGameLocker Locker, FakeLife Life, FakeAds Ads, MiniGameFixture Fixture) Build(GameState.LockedMiniGame game, int threshold = 5, int days = 30)
    {
        var fixture = new MiniGameFixture();
        // The life uses the very state that the fixture registered with its saves; with a separate
        // one, a skip would not show up in what Saved reads.
        var life = new FakeLife(fixture.Services.Content) { State = fixture.State };
        var config = new MiniGamesConfig.LockerConfig { gamesThreshold = threshold, cooldownDays = days, gamesTextFormat = "{0}/{1}" };
        return (new MiniGameLocker(life, game, config, fixture.Ads, fixture.Services.Save), life, fixture.Ads, fixture);
    }

    /// <summary>
    /// The list is empty when nothing has been written yet.
    /// </summary>
    private static List<GameState> Saved(MiniGameFixture fixture)
    {
        var saves = new SaveManager(fixture.Store);
        saves.Load();
        return saves.Saves;
    }

    [Fact]
    public void The_fifth_game_locks_for_thirty_days_and_the_counter_starts_again_once_the_days_run_out()
    {
        var (locker, life, _, _) = Build(GameState.LockedMiniGame.Atm);
        for (var i = 0; i < 4; i++)
            locker.OnPlayGame();
        Assert.Equal(("4/5", false), (locker.FormatGames(), locker.IsLocked));
        locker.OnPlayGame();
        Assert.True(locker.IsLocked);
        // Locking sets the days and clears the play counter in one go, and the cooldown of another
        // game stays untouched.
        Assert.Equal((30, 0), (life.State.atmCooldown.days, life.State.atmCooldown.games));
        Assert.Equal(0, life.State.crashCooldown.days);
        // The day routine keeps counting down past zero; the game stays open and the next lock starts afresh.
        life.State.atmCooldown.days = -12;
        Assert.Equal(("0/5", false), (locker.FormatGames(), locker.IsLocked));
        for (var i = 0; i < 5; i++)
            locker.OnPlayGame();
        // The new lock sets the days to 30 instead of adding to the leftover -12, which would give
        // 18.
        Assert.Equal(30, life.State.atmCooldown.days);
    }

    /// <summary>
    /// The days are split by 60: 130 gives 2 and a rest of 10. Only the rest is padded, so 5 reads
    /// as 0 and 05.
    /// </summary>
    [Theory]
    [InlineData(75, "1", "15")]
    [InlineData(5, "0", "05")]
    [InlineData(60, "1", "00")]
    [InlineData(130, "2", "10")]
    public void The_remaining_time_fills_the_days_over_sixty_and_the_rest_in_two_digits(int days, string whole, string rest)
    {
        var (locker, life, _, _) = Build(GameState.LockedMiniGame.Crash);
        life.State.crashCooldown.days = days;
        Assert.Equal((whole, rest), locker.RemainingTime);
        Assert.Equal(whole + ":" + rest, locker.FormatRemainingTime("{0}:{1}"));
    }

    [Theory]
    [InlineData(GameState.LockedMiniGame.Atm, "skip_cooldown_atm")]
    [InlineData(GameState.LockedMiniGame.Crash, "skip_cooldown_crash")]
    [InlineData(GameState.LockedMiniGame.StockExchange, "skip_cooldown_stockexchange")]
    public void A_granted_skip_ad_opens_the_game_at_once_and_saves_it(GameState.LockedMiniGame game, string source)
    {
        var (locker, life, ads, fixture) = Build(game);
        // Locked by hand, without playing up to the threshold.
        life.State.GetCooldown(game).days = 20;
        locker.SkipAd();
        Assert.Equal([source], ads.Sources);
        Assert.False(locker.IsLocked);
        Assert.Equal(0, Saved(fixture).Single().GetCooldown(game).days);
    }

    [Fact]
    public void An_ad_that_is_not_granted_keeps_the_lock()
    {
        var (locker, life, ads, _) = Build(GameState.LockedMiniGame.Atm);
        // The skip depends on the ad's callback, so a request that is not granted leaves the days
        // as they were.
        ads.Grant = false;
        life.State.atmCooldown.days = 20;
        locker.SkipAd();
        Assert.Equal(20, life.State.atmCooldown.days);
    }

    /// <summary>
    /// The last row has no cookie: the call reports false, the count stays at 0 instead of going
    /// negative, and the 20 days remain.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1, 0)]
    [InlineData(1, true, 0, 0)]
    [InlineData(0, false, 0, 20)]
    public void A_cookie_skip_spends_one_cookie_when_there_is_one_and_otherwise_changes_nothing(int cookies, bool skipped, int cookiesAfter, int daysAfter)
    {
        var (locker, life, _, fixture) = Build(GameState.LockedMiniGame.StockExchange);
        life.State.fortuneCookies = cookies;
        life.State.stockExchangeCooldown.days = 20;
        Assert.Equal(skipped, locker.SkipFortuneCookie());
        Assert.Equal((cookiesAfter, daysAfter), (life.State.fortuneCookies, life.State.stockExchangeCooldown.days));
        var saved = Saved(fixture).SingleOrDefault();
        // Without a skip nothing was saved, so saved is null and the comparison with 0 is false,
        // matching the expected result.
        Assert.Equal(skipped, saved?.stockExchangeCooldown.days == 0);
    }
}
