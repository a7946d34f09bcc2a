/*
 * Checks when a rewarded ad is skipped for free, when a video is played, and what the player gets
 * for it. A request outside the cooldown is granted at once and starts the cooldown; one inside it
 * shows a video that pauses the game and mutes the music until it is closed. Most video tests
 * therefore spend the free skip with a first ShowAd call. The game is reached through static
 * members such as AppManager and PauseManager, so the class joins an xUnit collection, whose tests
 * do not run in parallel with each other.
 */
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ads;

[Collection(WholeGame.Name)]
public sealed class AdsManagerTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// Waits slightly longer than the load delay so that a video is ready before a test asks for
    /// one.
    /// </summary>
    public AdsManagerTests()
    {
        _game.StartLife();
        _game.Settle(_game.Host.AdNetwork.LoadDelaySeconds + 0.1f);
    }

    public void Dispose() => _game.Dispose();

    private AdsManager Ads => AppManager.Ads;

    [Fact]
    public void The_first_request_after_start_is_skipped_and_granted_at_once()
    {
        var granted = 0;
        Ads.ShowAd("bonus", () => granted++);
        Assert.Equal(1, granted);
        Assert.Contains(_game.Analytics.Named("no_ad_skipped"), p => (string)p["source"] == "bonus");
        Assert.Equal(_game.Clock.UtcNowUnixSeconds + GameController.Instance!.Settings.noAdCooldown, Ads.noAdNextSkipTimestamp);
        // A skipped ad is logged as skipped and never asked of the ad network, but its reward is
        // still paid.
        Assert.DoesNotContain("request:bonus", _game.Analytics.Calls);
    }

    [Fact]
    public void A_request_within_the_cooldown_shows_a_video_that_pauses_and_rewards_when_watched()
    {
        Ads.ShowAd("bonus", () => { });
        var granted = 0;
        Ads.ShowAd("revive", () => granted++);
        Assert.Contains("request:revive", _game.Analytics.Calls);
        Assert.True(_game.Host.AdNetwork.IsShowing);
        Assert.Contains(AdsManager.PauseSource, PauseManager.Sources);
        Assert.True(AppManager.Audio.musicAudioSource.Muted);
        // The reward falls due when the video has run its length, before the close button is
        // clicked. Pause and mute last until that click.
        _game.Settle(_game.Host.AdNetwork.VideoSeconds + 0.2f);
        Assert.Equal(1, granted);
        var calls = _game.Analytics.Calls;
        Assert.True(calls.IndexOf("impression:revive") < calls.IndexOf("reward:revive"));
        _game.Click("ad.close");
        Assert.DoesNotContain(AdsManager.PauseSource, PauseManager.Sources);
        Assert.False(AppManager.Audio.musicAudioSource.Muted);
    }

    [Fact]
    public void Closing_a_video_early_grants_nothing_and_resumes_the_game()
    {
        Ads.ShowAd("bonus", () => { });
        var granted = 0;
        Ads.ShowAd("revive", () => granted++);
        _game.Frames(10);
        _game.Click("ad.close");
        // Lets the full video time pass after closing, so a reward still pending from the closed
        // video would show up here.
        _game.Settle(_game.Host.AdNetwork.VideoSeconds);
        Assert.Equal(0, granted);
        Assert.Empty(PauseManager.Sources);
        Assert.DoesNotContain("reward:revive", _game.Analytics.Calls);
    }

    [Fact]
    public void A_video_stands_still_while_the_window_is_in_the_background()
    {
        Ads.ShowAd("bonus", () => { });
        var granted = 0;
        Ads.ShowAd("revive", () => granted++);
        _game.Host.FocusChanged(false);
        // More than the whole video length passes without focus and must not count. After focus
        // returns the video needs its own time before it pays.
        _game.Settle(_game.Host.AdNetwork.VideoSeconds + 0.2f);
        Assert.Equal(0, granted);
        _game.Host.FocusChanged(true);
        _game.Settle(_game.Host.AdNetwork.VideoSeconds + 0.2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_request_exactly_at_the_skip_moment_is_skipped()
    {
        Ads.ShowAd("bonus", () => { });
        // Moves the clock to the very second stored as the next skip time, which pins the
        // comparison as inclusive.
        _game.Clock.Advance(TimeSpan.FromSeconds(GameController.Instance!.Settings.noAdCooldown));
        var granted = 0;
        Ads.ShowAd("bonus", () => granted++);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void Without_a_loaded_video_nothing_is_granted_and_the_game_keeps_running()
    {
        Ads.ShowAd("bonus", () => { });
        // The failures apply to later loads, so the video loaded in the constructor still opens
        // for the next request. Closing it leaves nothing ready, because its replacement fails to
        // load.
        _game.Host.AdNetwork.FailNextLoads(5);
        var granted = 0;
        Ads.ShowAd("revive", () => granted++);
        _game.Frames(5);
        _game.Click("ad.close");
        _game.Settle(_game.Host.AdNetwork.LoadDelaySeconds * 2);
        Assert.False(Ads.AdsAvailable);
        // With no video available the request must neither pay nor leave a pause source behind, or
        // the game would stay frozen.
        Ads.ShowAd("revive", () => granted++);
        Assert.Equal(0, granted);
        Assert.Empty(PauseManager.Sources);
    }

    [Fact]
    public void The_ad_label_counts_down_to_the_free_ad()
    {
        var label = _game.Find<AdButton>("hud.bonus.ad");
        _game.Frame();
        Assert.Equal(AppManager.Localization.GetValue(AdButton.skipLocalizationKey), label.Content);
        Ads.ShowAd("bonus", () => { });
        // One second before the cooldown ends the label shows the normal text with a suffix
        // counting 1. At zero it returns to the skip text.
        _game.Clock.Advance(TimeSpan.FromSeconds(GameController.Instance!.Settings.noAdCooldown - 1));
        _game.Frame();
        Assert.Equal(AppManager.Localization.GetValue(AdButton.defaultLocalizationKey)
                     + AppManager.Localization.Format(AdButton.skipCooldownSuffixFormatLocalizationKey, 1), label.Content);
        _game.Clock.Advance(TimeSpan.FromSeconds(1));
        _game.Frame();
        Assert.Equal(AppManager.Localization.GetValue(AdButton.skipLocalizationKey), label.Content);
    }

    [Fact]
    public void The_bonus_button_pays_its_shown_bonus_and_is_off_without_a_video()
    {
        var bonus = _game.Find<BonusButton>("hud.bonus");
        _game.Frame();
        Assert.Equal("+$" + Ads.GetCurrentMoneyBonus(), bonus.text.Content);
        var coins = GameController.Instance!.State.coins;
        var rewarded = 0;
        bonus.onRewardReceived += () => rewarded++;
        // The first click uses the free skip and pays immediately. The second, further down, opens
        // the loaded video; after it is closed the next load fails and the button turns itself
        // off.
        _game.Click("hud.bonus");
        Assert.Equal(coins + Ads.GetCurrentMoneyBonus(), GameController.Instance.State.coins);
        Assert.Equal(1, rewarded);
        Assert.Contains(_game.Analytics.Named("money_source"), p => (string)p["source"] == "ad_bonus");
        _game.Host.AdNetwork.FailNextLoads(3);
        _game.Click("hud.bonus");
        _game.Click("ad.close");
        _game.Settle(_game.Host.AdNetwork.LoadDelaySeconds + 0.2f);
        Assert.False(bonus.Interactable);
    }

    /// <summary>
    /// A pool of -1 means no job and gives the default of 500. Otherwise the pool picks the
    /// multiplier and the fraction is dropped: 1501 * 0.5 = 750.5 gives 750, and 1001 * 0.4 = 400.4
    /// gives 400.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 500)]
    [InlineData(0, 1501, 750)]
    [InlineData(1, 1001, 400)]
    public void The_coin_bonus_is_the_default_without_a_job_and_a_truncated_share_of_the_income_by_pool(int pool, int income, int expected)
    {
        var life = GameController.Instance!;
        life.Settings.defaultBonus = 500;
        life.Settings.bonusPoolIncomeMultipliers = [0.5f, 0.4f, 0.3f, 0.25f, 0.2f];
        if (pool >= 0)
            HoldPost(life, pool, income);
        Assert.Equal(expected, Ads.GetCurrentMoneyBonus());
    }

    [Fact]
    public void A_pool_beyond_the_list_of_multipliers_takes_the_last_one()
    {
        var life = GameController.Instance!;
        var lastPool = JobController.Config.pools.Length - 1;
        life.Settings.bonusPoolIncomeMultipliers = [0.5f, 0.4f, 0.2f];
        // Confirms that the last pool really lies past index 2; otherwise the test would pass
        // without leaving the list. The last multiplier then gives 1000 * 0.2 = 200.
        Assert.True(lastPool > 2, "the content has more pools than this list has multipliers");
        HoldPost(life, lastPool, 1000);
        Assert.Equal(200, Ads.GetCurrentMoneyBonus());
    }

    /// <summary>
    /// Writes the income into the job configuration, then points the life at the first post of that
    /// pool. A multiplier of 1 keeps the income equal to the number passed in. The life must
    /// already be started.
    /// </summary>
    private static void HoldPost(GameController life, int pool, int income)
    {
        JobController.Config.GetPost(pool, 0, 0).income = income;
        life.State.job = new GameState.JobIndex(pool, 0, 0);
        life.State.jobIncomeMultiplier = 1;
    }
}
