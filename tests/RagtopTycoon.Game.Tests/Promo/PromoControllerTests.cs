/*
 * Checks when PromoController shows its popup and button, and what it records in doing so. Start
 * prepares the controller, and Check, called directly or every five seconds of play through the
 * fixture, compares the player's figures with the triggers and the show limits. The fixture holds
 * the store, clock, attribution, event and platform doubles, so a test seeds figures before Start
 * and reads the effects afterwards. Where the trigger itself does not matter, Cheat makes a show
 * due without setting any figure.
 */
using RagtopTycoon.Game.Promo;

namespace RagtopTycoon.Game.Tests.Promo;

public sealed class PromoControllerTests
{
    private readonly PromoFixture _f = new();

    private PromoController Promo => _f.Promo;

    [Theory]
    [InlineData("level", PromoController.TriggeredPlayerLevelKey, "Promo enabled byPlayerLevel")]
    [InlineData("playTime", PromoController.TriggeredTotalPlayTimeKey, "Promo enabled byTotalPlayTime")]
    [InlineData("daysInARow", PromoController.TriggeredDaysInARowKey, "Promo enabled byDaysInARow")]
    [InlineData("away", PromoController.TriggeredDaysSinceLastLoginKey, "Promo enabled byDaysSinceLastLogin")]
    public void Each_trigger_fires_once_shows_the_popup_and_the_button_and_is_recorded(string trigger, string key, string line)
    {
        // Each figure sits right on its threshold, so the test also shows that reaching the value
        // is enough: 1800 seconds of play, 3 days in a row or 6 days away.
        switch (trigger)
        {
            case "level": _f.CareerLevel = PromoController.PlayerLevelTrigger; break;
            case "playTime": _f.Store.SetFloat(PlayerActivityTracker.TotalPlayTimeKey, 1800f); break;
            case "daysInARow": _f.Store.SetInt(PlayerActivityTracker.DaysInARowKey, 3); break;
            default: _f.Store.SetInt(PlayerActivityTracker.DaysSinceLastLoginKey, 6); break;
        }
        Promo.Start();
        Promo.Check();

        Assert.True(Promo.IsPopupOpen);
        Assert.True(Promo.IsButtonShown);
        Assert.Equal(1, _f.Store.GetInt(key));
        Assert.Contains(line, _f.Logs.Messages);
        Assert.Equal(["impression:id6499000001:ragtop_tycoon_cross_promo"], _f.Attribution.Calls);
        Assert.Equal(["view:StarmogulPromo"], _f.Events.Calls);
        Assert.Equal((1, 1), (_f.Store.GetInt(PromoController.ShowCountKey), _f.Store.GetInt(PromoController.DailyShowCountKey)));

        // The figure still meets the threshold after closing, so only the recorded key keeps the
        // second check from showing the popup again.
        Promo.OnCloseButtonClicked();
        Promo.Check();
        Assert.False(Promo.IsPopupOpen);
        Assert.Equal(1, Promo.PromoShowCount);
    }

    /// <summary>
    /// The first row is one below each threshold at once: level 8 of 9, 1799 of 1800 seconds, 2 of
    /// 3 days and 5 of 6 days away. The second is a player with nothing yet.
    /// </summary>
    [Theory]
    [InlineData(8, 1799f, 2, 5)]
    [InlineData(-1, 0f, 0, 0)]
    public void Figures_short_of_every_trigger_show_nothing(int level, float playTime, int daysInARow, int daysAway)
    {
        _f.CareerLevel = level;
        _f.Store.SetFloat(PlayerActivityTracker.TotalPlayTimeKey, playTime);
        _f.Store.SetInt(PlayerActivityTracker.DaysInARowKey, daysInARow);
        _f.Store.SetInt(PlayerActivityTracker.DaysSinceLastLoginKey, daysAway);
        Promo.Start();
        Promo.Check();

        Assert.False(Promo.IsPopupOpen);
        Assert.False(Promo.IsButtonShown);
        Assert.Empty(_f.Attribution.Calls);
    }

    [Fact]
    public void Two_triggers_due_together_are_both_recorded_for_one_show()
    {
        _f.CareerLevel = 12;
        _f.Store.SetInt(PlayerActivityTracker.DaysInARowKey, 4);
        Promo.Start();
        Promo.Check();

        // Both keys must be written by the one check. A trigger left unrecorded would fire again
        // later and use up another of the limited shows.
        Assert.True(_f.Store.HasKey(PromoController.TriggeredPlayerLevelKey));
        Assert.True(_f.Store.HasKey(PromoController.TriggeredDaysInARowKey));
        Assert.Equal(1, Promo.PromoShowCount);
    }

    [Theory]
    [InlineData(3, 0, "", true)] // the fourth show
    [InlineData(4, 0, "", false)] // four in all
    [InlineData(1, 1, "12/24/2026 08:00:00", true)] // the second today
    [InlineData(1, 2, "12/24/2026 08:00:00", false)] // two today already
    [InlineData(1, 2, "12/23/2026 23:59:59", true)] // two yesterday: a new UTC day starts again
    public void The_triggers_show_the_popup_four_times_in_all_and_twice_a_day(int shows, int today, string lastShow, bool shown)
    {
        _f.Store.SetInt(PromoController.ShowCountKey, shows);
        _f.Store.SetInt(PromoController.DailyShowCountKey, today);
        if (lastShow.Length > 0)
            _f.Store.SetString(PromoController.LastShowDateKey, lastShow);
        _f.Cheat();
        Promo.Start();
        Promo.Check();

        Assert.Equal(shown, Promo.IsPopupOpen);
        // The limits hold back only the popup; the button appears in all of these cases.
        Assert.True(Promo.IsButtonShown);
        if (!shown)
            return;
        Assert.Equal(shows + 1, _f.Store.GetInt(PromoController.ShowCountKey));
        // With the last show on the 23rd, the two shows counted that day no longer apply and the
        // new count is 1. Otherwise today's count goes up by one.
        Assert.Equal(lastShow.StartsWith("12/23", StringComparison.Ordinal) ? 1 : today + 1, _f.Store.GetInt(PromoController.DailyShowCountKey));
        Assert.Equal("12/24/2026 10:30:15", _f.Store.GetString(PromoController.LastShowDateKey));
    }

    [Fact]
    public void The_last_show_date_is_kept_in_the_invariant_general_form_and_read_back_as_utc()
    {
        // The extra ticks do not survive the stored form, which stops at whole seconds; the date
        // read back below has none.
        _f.Clock.LocalNow = new DateTime(2026, 1, 5, 7, 8, 9).AddTicks(4321);
        _f.Cheat();
        Promo.Start();
        // With nothing stored yet, the date falls back to the smallest value, which lies before
        // any real day.
        Assert.Equal(DateTime.MinValue, Promo.LastShowDate);
        Promo.Check();
        Assert.Equal("01/05/2026 07:08:09", _f.Store.GetString(PromoController.LastShowDateKey));

        // A second fixture has its own store, so the text is copied over to stand for the next
        // launch of the game.
        var again = new PromoFixture();
        again.Store.SetString(PromoController.LastShowDateKey, _f.Store.GetString(PromoController.LastShowDateKey));
        again.Promo.Start();
        Assert.Equal(new DateTime(2026, 1, 5, 7, 8, 9, DateTimeKind.Utc), again.Promo.LastShowDate);
        Assert.Equal(DateTimeKind.Utc, again.Promo.LastShowDate.Kind);
    }

    [Fact]
    public void Install_follows_the_promotion_once_attributes_the_click_opens_the_store_page_and_hides_everything_for_good()
    {
        _f.Cheat();
        Promo.Start();
        Promo.Check();
        var closed = 0;
        Promo.PopupClosed += () => closed++;

        Promo.OnInstallButtonClicked();

        Assert.False(Promo.IsPopupOpen);
        Assert.False(Promo.IsButtonShown);
        Assert.Equal(1, closed);
        Assert.Equal(1, _f.Store.GetInt(PromoController.FollowedKey));
        Assert.Contains("promo_install", _f.Events.Events.Select(e => e.Name));
        // The last call is the click; the impression was recorded earlier, when the popup opened.
        Assert.Equal("click:id6499000001:ragtop_tycoon_cross_promo", _f.Attribution.Calls[^1]);
        Assert.Contains("Cross promo link: " + RecordingCrossPromotion.Link, _f.Logs.Messages);
        Assert.Equal([_f.Config.storeAddress], _f.Platform.OpenedUrls);

        // Starting again reads the followed key, so the cheat that brought the popup up before no
        // longer has any effect.
        Promo.Start();
        Promo.Check();
        Assert.False(Promo.IsPopupOpen);
        Assert.False(Promo.IsButtonShown);
    }

    [Fact]
    public void A_store_page_the_machine_cannot_open_is_handed_on_to_be_shown()
    {
        _f.Platform.CanOpenUrls = false;
        var unopened = new List<string>();
        Promo.StorePageNotOpened += unopened.Add;
        Promo.Start();
        // No trigger has fired here: the button alone can open the popup, which is how the test
        // reaches the install button.
        Promo.OnPromoButtonClicked();
        Promo.OnInstallButtonClicked();

        Assert.Equal([_f.Config.storeAddress], unopened);
    }

    [Fact]
    public void A_failing_attribution_service_costs_its_record_but_not_the_popup_or_the_store_page()
    {
        // The failure covers both records, the impression when the popup opens and the click on
        // install, and neither may stop the step it belongs to.
        _f.Attribution.Failure = new InvalidOperationException("down");
        _f.Cheat();
        Promo.Start();
        Promo.Check();
        Assert.True(Promo.IsPopupOpen);

        Promo.OnInstallButtonClicked();
        Assert.Equal([_f.Config.storeAddress], _f.Platform.OpenedUrls);
    }

    [Fact]
    public void The_button_reopens_the_popup_without_counting_a_show()
    {
        _f.Cheat();
        Promo.Start();
        Promo.Check();
        Promo.OnCloseButtonClicked();
        Promo.OnPromoButtonClicked();

        Assert.True(Promo.IsPopupOpen);
        Assert.Equal(1, _f.Store.GetInt(PromoController.ShowCountKey));
        // Each opening is still reported as an impression and a view; only the show count, which
        // feeds the limits, leaves out the player's own request.
        Assert.Equal(2, _f.Attribution.Calls.Count);
        Assert.Equal(["view:StarmogulPromo", "view:StarmogulPromo"], _f.Events.Calls);
    }

    [Fact]
    public void The_check_runs_once_every_five_seconds_of_play_and_not_during_the_tutorial()
    {
        _f.Cheat();
        Promo.Start();
        _f.TutorialRunning = true;
        _f.Play(5.5f);
        Assert.False(Promo.IsPopupOpen);

        _f.TutorialRunning = false;
        // The check that fell due during the tutorial is not lost: play time is now about 5.6 s,
        // and the popup opens without waiting for another five seconds.
        _f.Play(0.1f);
        Assert.True(Promo.IsPopupOpen);

        // Closed within the second the check ran in, it stays closed until the next check.
        Promo.OnCloseButtonClicked();
        _f.Play(0.2f);
        Promo.Update(0f);
        Assert.False(Promo.IsPopupOpen);

        // Under Cheat a show can come due again, unlike a recorded trigger. This is the second
        // show of the day, the last one the daily limit allows.
        _f.Play(5f);
        Assert.True(Promo.IsPopupOpen);
        Assert.Equal(2, Promo.PromoShowCount);
    }

    [Fact]
    public void A_player_reaching_career_level_nine_sees_the_popup_at_the_next_check()
    {
        _f.CareerLevel = 8;
        Promo.Start();
        // Just over five seconds, so one check has surely run and found level 8 too low. The next
        // five bring the check that sees level 9.
        _f.Play(5.1f);
        Assert.False(Promo.IsPopupOpen);

        _f.CareerLevel = 9;
        _f.Play(5f);
        Assert.True(Promo.IsPopupOpen);
    }
}
