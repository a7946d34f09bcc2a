/*
 * Checks the daily cycle of a life: the calendar, aging, cooldowns, saving, notifications and the
 * timing of events. Some tests let days pass through game time with Settle or Frames, while others
 * pause the game and call NextDay by hand, which works during a pause and gives an exact number of
 * days. Smaller classes cover going to the background, a day step that throws, and a quest that
 * comes due under an open popup. They share one collection because the game lives in static
 * objects, and each test disposes of its own TestGame.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Life;

[Collection(WholeGame.Name)]
public class GameControllerTests
{
    [Fact]
    public void Opening_a_life_runs_its_first_day_at_once()
    {
        using var game = new TestGame(now: new DateTime(2026, 1, 1, 12, 0, 0));
        var life = game.StartLife();
        // The calendar is the start date plus the day count: 1 January plus 2 days is 3 January.
        Assert.Equal(2, life.State.days);
        Assert.Equal("3 January", GameUiController.Instance!.dayText.Content);
        Assert.Equal("2026", GameUiController.Instance.yearText.Content);
        Assert.Equal(10000, life.State.coins);
        Assert.Contains(game.Analytics.Named("load_save"), p => (long)p["id"] == life.State.id);
        Assert.Contains("tutorialSkipped", game.Analytics.Calls);
    }

    [Fact]
    public void Days_pass_on_game_time_and_stand_still_while_paused()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        var days = life.State.days;
        var seconds = life.Settings.secondsPerDay;
        // The extra tenth of a second keeps float rounding from leaving the third day just short
        // of its end.
        game.Settle(seconds * 3 + 0.1f);
        Assert.Equal(days + 3, life.State.days);
        PauseManager.Pause("BasicPopup");
        // Three days' worth of time passes under the pause and is not made up for later: after it
        // is lifted, one day's time brings one day.
        game.Settle(seconds * 3);
        Assert.Equal(days + 3, life.State.days);
        var flushes = game.Store.FlushCount;
        PauseManager.Unpause("BasicPopup");
        game.Settle(seconds + 0.05f);
        Assert.Equal(days + 4, life.State.days);
        Assert.True(game.Store.FlushCount > flushes, "each day ends with a save");
    }

    [Fact]
    public void The_character_ages_on_the_birthday_and_dies_of_age_at_the_death_age()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        PauseManager.Pause("test");
        // The birthday is a day of the year from 0 to 364, so the next day's number is wrapped at
        // 365. Set this way, the coming NextDay is the birthday.
        life.State.birthday = (life.State.days + 1) % 365;
        life.State.age = life.GetDeathAge() - 2;
        life.NextDay();
        Assert.Equal(life.GetDeathAge() - 1, life.State.age);
        Assert.False(life.State.dead);
        // Moved on by one day so that a second birthday follows at once, without running a whole
        // year.
        life.State.birthday = (life.State.days + 1) % 365;
        life.NextDay();
        Assert.True(life.State.dead);
        Assert.Equal(DeathReason.Age, GameUiController.Instance!.gameResultPopup.ShownReason);
        // Death of age is final, so no revive is offered.
        Assert.False(GameUiController.Instance.gameResultPopup.reviveButtons.Visible);
        Assert.Contains(game.Analytics.Named("character_death"), p => (string)p["death_reason"] == "age");
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.5f, 88)]
    [InlineData(3f, 177)]
    public void Each_day_brings_the_daily_bonus_closer_by_59_days_of_seconds(float secondsPerDay, long shift)
    {
        using var game = new TestGame();
        var life = game.StartLife();
        PauseManager.Pause("test");
        life.Settings.secondsPerDay = secondsPerDay;
        var before = life.State.dailyBonusTimestamp;
        life.NextDay();
        // The shift is 59 times the seconds per day, rounded to even: 29.5 gives 30, 88.5 gives 88
        // and 177 stays. The bonus moment moves earlier by that much.
        Assert.Equal(before - shift, life.State.dailyBonusTimestamp);
    }

    [Fact]
    public void The_daily_bonus_notification_is_wanted_only_while_the_bonus_is_still_ahead()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        PauseManager.Pause("test");
        // Far enough ahead that the day's own shift does not bring the bonus due.
        life.State.dailyBonusTimestamp = game.Clock.UtcNowUnixSeconds + 100_000;
        life.NextDay();
        var wanted = AppManager.Notifications.Wanted[GameController.DailyBonusNotificationId];
        // Compared with the moment after NextDay has shifted it, so the notification must be
        // planned from the new value.
        Assert.Equal(life.State.dailyBonusTimestamp, wanted.fireTimestamp);
        Assert.Equal("Ragtop Tycoon", wanted.title);
        life.State.dailyBonusTimestamp = game.Clock.UtcNowUnixSeconds - 10;
        life.NextDay();
        // A bonus already due needs no reminder, and the one planned the day before is withdrawn.
        Assert.False(AppManager.Notifications.Wanted.ContainsKey(GameController.DailyBonusNotificationId));
    }

    [Fact]
    public void Cooldowns_count_down_below_zero_and_the_current_post_gains_a_day()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        PauseManager.Pause("test");
        life.State.jobCooldowns.Set(0, 1, 1);
        life.State.healthCooldowns.Set(0, 0);
        // The pair -1, -1 is the slot for being without a job, which gathers days like any post.
        var unemployed = life.State.experiences.Get(-1, -1);
        life.NextDay();
        Assert.Equal(0, life.State.jobCooldowns.Get(0, 1));
        // Counting does not stop at zero, so a finished cooldown may be negative; code that reads
        // one must not test for exactly 0.
        Assert.Equal(-1, life.State.healthCooldowns.Get(0));
        Assert.Equal(unemployed + 1, life.State.experiences.Get(-1, -1));
        Assert.True(life.State.crashCooldown.days < 0);
    }

    [Theory]
    [InlineData(30, 0, 100, 49, 3, 7)]
    [InlineData(30, 100, 100, 50, 0, 0)]
    [InlineData(79, 200, 199, 0, 11, 23)]
    public void Remaining_life_counts_years_months_and_days_to_the_death_age(int age, int day, int birthday, int years, int months, int rest)
    {
        using var game = new TestGame();
        var life = game.StartLife();
        // Death age is fixed at 80 with no bonus, so the expected years follow from the age alone.
        life.Settings.deathAge = 80;
        life.Settings.airplaneDeathAgeBonus = 0;
        life.State.age = age;
        life.State.days = day;
        life.State.birthday = birthday;
        // At age 30, 100 days before the birthday, 49 full years remain beyond it, and 100 days
        // split into 3 months of 31 and 7 days. On the birthday itself the rest is zero and all 50
        // years count. In the last case the birthday was yesterday, so 364 days remain: 11 months
        // and 23 days.
        Assert.Equal($"{years}/{months}/{rest}", life.FormatRemainingLive("{0}/{1}/{2}"));
    }
}

/// <summary>
/// Pausing the application must log exactly three events in a fixed order. The log is cleared
/// first, since starting the life fills it as well.
/// </summary>
[Collection(WholeGame.Name)]
public class BackgroundTests
{
    [Fact]
    public void Going_to_the_background_reports_money_mood_and_health_in_that_order()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        game.Analytics.Events.Clear();
        game.Host.ApplicationPaused();
        Assert.Equal(["money_count", "mood_count", "health_count"], game.Analytics.Events.Select(e => e.Name));
        Assert.Equal(life.State.coins, (long)game.Analytics.Events[0].Params["amount"]);
    }
}

[Collection(WholeGame.Name)]
public class DayRoutineFaultTests
{
    [Fact]
    public void A_day_step_that_throws_is_logged_with_its_step_and_the_calendar_and_the_save_go_on()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        // With every event shown, the next one comes from the queue, and a queued event the content lacks throws.
        life.State.completedUniqueQuests.AddRange(Enumerable.Range(0, life.Content.Quests.quests.Length));
        // Index 999 lies beyond the content, and the cooldown of 1 makes the quest step reach for
        // it on the next day.
        life.State.questsQuery.Add(999);
        life.State.questCooldown = 1;
        var day = life.State.days;
        game.Frames((int)(40 * life.Settings.secondsPerDay / TestGame.Step));
        // Frames are counted from a float division, so one day either way is allowed around 40.
        Assert.InRange(life.State.days, day + 39, day + 41);
        Assert.Contains(game.Errors, e => e.Contains("the Quest step failed", StringComparison.Ordinal));
        // The save holds the current day count, which shows that saving still happens on days
        // after the failed step.
        Assert.Contains("\"days\":" + life.State.days.ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Store.GetString(RagtopTycoon.Game.State.SaveManager.SavesKey), StringComparison.Ordinal);
    }
}

[Collection(WholeGame.Name)]
public class QuestTimingTests
{
    [Fact]
    public void A_quest_due_while_a_popup_is_open_waits_and_then_restarts_the_full_cooldown()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        RagtopTycoon.Game.App.PauseManager.Pause("test");
        life.State.questCooldown = 1;
        GameUiController.Instance!.ShowNotEnoughMoneyPopup();
        life.NextDay();
        life.NextDay();
        // The cooldown goes from 1 to 0 and then to -1: the quest is held back by the popup, but
        // the counter keeps running.
        Assert.Equal(-1, life.State.questCooldown);
        GameUiController.Instance.notEnoughMoneyPopup.Close();
        life.NextDay();
        // Once the popup is gone, the next day handles the quest and sets the whole cooldown
        // again, with nothing taken off for the days spent waiting.
        Assert.Equal(life.Settings.questsCooldownDays, life.State.questCooldown);
    }
}
