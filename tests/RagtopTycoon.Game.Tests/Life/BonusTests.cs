/*
 * Checks the two bonuses of a life: the daily wheel, with its due moment, prizes and countdown
 * button, and the bonus for coming back after an absence. The constructor builds a fresh TestGame
 * for each test, starts a life and pauses it, so time moves only when a test advances the clock.
 * The popups, pause sources and saves are reached through static members, which is why the class
 * belongs to the WholeGame collection, whose tests do not run in parallel with one another.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Life;

[Collection(WholeGame.Name)]
public sealed class BonusTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public BonusTests()
    {
        _life = _game.StartLife();
        // Stops game days from passing by themselves, which would otherwise move the bonus moment
        // and the coins under the test.
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_daily_bonus_waits_for_its_moment_then_pays_and_moves_the_moment_a_cooldown_ahead()
    {
        // One second ahead is still too early. After the clock moves by that second the two times
        // are equal, and equality is enough to open the wheel.
        _life.State.dailyBonusTimestamp = _game.Clock.UtcNowUnixSeconds + 1;
        _life.ShowDailyBonus();
        Assert.False(GameUiController.Instance!.fortuneWheelPopup.Visible);
        _game.Clock.Advance(TimeSpan.FromSeconds(1));
        _life.ShowDailyBonus();
        Assert.True(GameUiController.Instance.fortuneWheelPopup.Visible);
        var cookies = _life.State.fortuneCookies;
        _life.ApplyDailyBonus(FortuneWheelResult.DailyBonusFortuneCookie, 0, 0);
        Assert.Equal(cookies + _life.Settings.dailyBonusConfig.dailyBonusFortuneCookieCount, _life.State.fortuneCookies);
        // The new moment counts from the time of the prize. The clock has not moved since the
        // wheel opened, so the sum is exact.
        Assert.Equal(_game.Clock.UtcNowUnixSeconds + _life.Settings.dailyBonusConfig.dailyBonusCooldown, _life.State.dailyBonusTimestamp);
        // Good is a result of the wheel enum but no daily prize, so it is refused with an
        // exception rather than paying nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => _life.ApplyDailyBonus(FortuneWheelResult.Good, 0, 0));
    }

    [Theory]
    [InlineData(999, 0.5f, FortuneWheelResult.DailyBonusMoney1, 499)]
    [InlineData(999, 0.5f, FortuneWheelResult.DailyBonusMoney2, 1998)]
    [InlineData(1001, 0.25f, FortuneWheelResult.DailyBonusMoney1, 250)]
    public void Money_prizes_are_a_truncated_share_of_the_income_fixed_when_the_wheel_opens(int income, float multiplier1, FortuneWheelResult prize, int paid)
    {
        // With the multiplier at 1 the monthly income equals the post's income, so the expected
        // prizes follow directly from the inline numbers.
        JobController.Config.GetPost(0, 0, 0).income = income;
        _life.State.job = new GameState.JobIndex(0, 0, 0);
        _life.State.jobIncomeMultiplier = 1;
        _life.Settings.dailyBonusConfig.dailyBonusMoney1Multiplier = multiplier1;
        _life.Settings.dailyBonusConfig.dailyBonusMoney2Multiplier = 2f;
        // A moment of 0 lies far in the past, so the wheel is due at once.
        _life.State.dailyBonusTimestamp = 0;
        DailyBonusOffer? offer = null;
        // Must be subscribed before ShowDailyBonus, which raises the event while it runs.
        _life.DailyBonusOffered += o => offer = o;
        _life.ShowDailyBonus();
        Assert.NotNull(offer);
        Assert.Equal(income, _life.GetIncomes(false));

        // A raise while the wheel turns does not change the prizes it shows.
        JobController.Config.GetPost(0, 0, 0).income = income * 10;
        var coins = _life.State.coins;
        offer.Apply(prize);
        // 999 times 0.5 is 499.5 and pays 499, where rounding would pay 500. 999 times 2 is 1998,
        // and 1001 times 0.25 is 250.25 and pays 250. With the raised income the prizes would be
        // about ten times as large.
        Assert.Equal(coins + paid, _life.State.coins);
    }

    [Fact]
    public void The_return_bonus_comes_after_the_absence_and_not_again_within_its_cooldown()
    {
        var config = _life.Settings.returnBonusConfig;
        // An absence of exactly the interval is enough.
        _game.Clock.Advance(TimeSpan.FromSeconds(config.secondsInterval));
        _life.DecideReturnBonus();
        var popup = GameUiController.Instance!.returnPopup;
        Assert.True(popup.IsOpen);
        Assert.Contains("ReturnBonusPopup", PauseManager.Sources);
        var coins = _life.State.coins;
        _game.Click("returnBonus.claim");
        Assert.Equal(coins + config.moneyAmount, _life.State.coins);
        Assert.False(popup.IsOpen);
        Assert.Equal(_game.Clock.UtcNowUnixSeconds, AppManager.Save.Common.lastReturnBonusClaimTimestamp);
        // The same absence passes again, but the claim just recorded still holds the popup back.
        // The return notification is wanted all the same.
        _game.Clock.Advance(TimeSpan.FromSeconds(config.secondsInterval));
        _life.DecideReturnBonus();
        Assert.False(popup.IsOpen);
        Assert.True(AppManager.Notifications.Wanted.ContainsKey(GameController.ReturnBonusNotificationId));
    }

    [Theory]
    [InlineData(0, "ready")]
    [InlineData(1, "0:00")]
    [InlineData(3599, "0:59")]
    [InlineData(3600, "1:00")]
    [InlineData(216000, "1:00:00")]
    public void The_daily_button_counts_one_shown_second_per_minute_of_the_moment(long r, string shown)
    {
        // Dividing the seconds by 60 and dropping the rest gives the shown seconds: 1 gives 0:00,
        // 3599 gives 0:59, 3600 gives 1:00 and 216000 gives 3600 shown seconds, or 1:00:00. Only
        // zero reads as ready.
        var button = GameUiController.Instance!.DailyBonus;
        button.Localize();
        // "ready" in the data is a marker, replaced by the localized text so that the test does
        // not depend on the wording.
        var expected = shown == "ready" ? AppManager.Localization.GetValue(DailyBonusButton.readyLocalizationKey) : shown;
        Assert.Equal(expected, button.Duration(r));
    }
}
