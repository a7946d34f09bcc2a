/*
 * Tests the game screen in a running game: its pages and popups, what escape closes, the figures
 * it shows and how popups pause the game. The constructor starts a life and pauses it under the
 * source "test", so a test that needs time to run, or looks at the pause sources, has to reckon
 * with that one. Some tests call GameUiController directly, while others click by name or push a
 * key press through the host. Values that the screen refreshes by itself are read only after a
 * frame.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

[Collection(WholeGame.Name)]
public sealed class GameUiControllerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public GameUiControllerTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;

    [Fact]
    public void A_cookie_tap_with_cookies_explains_them_and_escape_closes_the_explanation()
    {
        _life.State.fortuneCookies = 3;
        _game.Click("hud.cookies");
        Assert.True(Hud.cookiesPopup.IsOpen);
        Assert.Same(Hud.cookiesPopup, Hud.Popups.Current);
        Assert.Equal(AppManager.Localization.Format("cookies.count", 3), Hud.cookiesPopup.CountText);
        // The tap only explains the cookies and must not spend one.
        Assert.Equal(3, _life.State.fortuneCookies);
        Hud.Escape();
        Assert.False(Hud.cookiesPopup.IsOpen);
        // One escape does one thing: having closed the popup, it must not go on to open the pause
        // menu.
        Assert.False(Hud.pausePopup.IsOpen);

        _game.Click("hud.cookies");
        _game.Click("cookies.ok");
        Assert.True(Hud.IsEverythingClosed);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_whose_language_choice_shows_at_once_and_escape_steps_back_one_popup()
    {
        Hud.Escape();
        Assert.True(Hud.pausePopup.IsOpen);
        _game.Click("pause.settings");
        Assert.Same(Hud.settingsPopup, Hud.Popups.Current);
        _game.Click("settings.lang.es");
        Assert.True(Hud.settingsPopup.Settings.IsMarked(AppManager.Localization.IndexOfCode("es")));
        // The title is read in the popup that is still open, so its text has to change without
        // being opened again.
        Assert.Equal("Ajustes", _game.Find<RagtopTycoon.Game.Localization.LocalizedText>("settings.title").Content);

        // When the platform can't open links, the address is shown in a popup of its own, on top
        // of the settings.
        _game.Platform.CanOpenUrls = false;
        _game.Click("settings.terms");
        Assert.Same(Hud.linkPopup, Hud.Popups.Current);
        Assert.EndsWith(Game.Ui.Menu.SettingsUi.TermsPath + ".html", Hud.linkPopup.Address, StringComparison.Ordinal);
        Hud.Escape();
        Assert.Same(Hud.settingsPopup, Hud.Popups.Current);
        Hud.Escape();
        Assert.Same(Hud.pausePopup, Hud.Popups.Current);
        Hud.Escape();
        Assert.True(Hud.IsEverythingClosed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ending_during_a_life_event_takes_the_event_and_its_wheel_off_the_screen(bool won)
    {
        // The same result serves all three outcomes, so wherever the wheel stops, the mood would
        // change if the event were carried through. That makes the unchanged mood at the end a
        // proof that it was dropped.
        var result = new RagtopTycoon.Game.Content.QuestsConfig.QuestResult { mood = true, descriptionLocalizationKey = "quest.title" };
        Hud.questPopup.Show(new RagtopTycoon.Game.Content.QuestsConfig.Quest { descriptionLocalizationKey = "quest.title", goodResult = result, neutralResult = result, badResult = result });
        // The spin puts the wheel above the event, and the page opened next makes three things the
        // ending has to clear away.
        Hud.questPopup.Spin();
        Hud.SetPage(GameUiController.JobsPageIndex);
        Assert.True(Hud.fortuneWheelPopup.IsOpen);
        var mood = _life.State.mood;

        if (won)
            Hud.ShowWinPopup();
        else
            Hud.ShowDeathPopup(DeathReason.Health);
        _game.Frame();
        // Compares the whole list of open popups, so any other one left open fails the test too.
        Assert.Equal([Hud.gameResultPopup], Hud.Popups.Popups.Where(p => p.IsOpen));
        Assert.Null(Hud.Pages.Current);
        Assert.Equal(mood, _life.State.mood);
    }

    [Fact]
    public void The_date_shows_the_day_from_one_and_the_month_by_name()
    {
        // Day and month are counted from zero here, while the year is taken as it is.
        Hud.SetDate(0, 0, 2000);
        Assert.Equal("1 January", Hud.dayText.Content);
        Assert.Equal("2000", Hud.yearText.Content);
    }

    [Fact]
    public void The_status_bar_floors_the_percentages_and_keeps_the_exact_value_on_the_bar()
    {
        // Rounding would show 58%, so this value tells flooring apart from rounding. The bar keeps
        // the fraction, 0.579.
        _life.State.health = 57.9f;
        _game.Frame();
        Assert.Equal("57%", Hud.StatusBar.healthText.Content);
        Assert.Equal(0.579f, Hud.StatusBar.healthSlider.FillAmount, 3);
    }

    [Fact]
    public void A_negative_balance_pulses_and_shows_the_badge_and_zero_does_not()
    {
        _game.Frame();
        Assert.False(Hud.balanceWarning.Visible);
        Assert.Equal(GameUiController.goodColor, Hud.balanceText.Color);
        Assert.Equal("$0", Hud.balanceText.Content);
        // The life has no income, so the upkeep of the first housing entry takes the balance below
        // zero.
        _life.State.shopEntries.Set(ShopType.Housing, 0);
        _game.Frame();
        Assert.True(Hud.balanceWarning.Visible);
        Assert.StartsWith("-$", Hud.balanceText.Content);
        // The colour pulses, so its exact value depends on the moment, and only a difference from
        // the good colour can be checked.
        Assert.NotEqual(GameUiController.goodColor, Hud.balanceText.Color);
    }

    [Fact]
    public void Everything_is_closed_only_with_no_page_and_no_popup_open()
    {
        Assert.True(Hud.IsEverythingClosed);
        Hud.SetPage(GameUiController.JobsPageIndex);
        Assert.False(Hud.IsEverythingClosed);
        // An index of -1 closes the page without opening another.
        Hud.SetPage(-1);
        Assert.Equal(-1, Hud.VisiblePage);
        Assert.False(Hud.Jobs.IsVisible);
        Hud.ShowNotEnoughMoneyPopup();
        Assert.False(Hud.IsEverythingClosed);
        Hud.notEnoughMoneyPopup.Close();
        Assert.True(Hud.IsEverythingClosed);
    }

    [Fact]
    public void A_life_event_due_on_the_day_of_a_return_waits_until_the_return_bonus_is_closed()
    {
        var state = _life.State;
        // Leaving for the menu also drops the "test" pause, so days can run again after the
        // return.
        _game.Host.App.ToMainMenu();
        _game.Settle();
        state.questCooldown = 1;
        // One second more than the interval, so the return bonus is due when the life is
        // continued.
        _game.Clock.Advance(TimeSpan.FromSeconds(_life.Settings.returnBonusConfig.secondsInterval + 1));
        _game.Host.App.ContinueGame(0);
        _game.Settle();

        // The event's text types on game time, which the return bonus stops: on top of it, neither could be closed.
        Assert.True(Hud.returnPopup.IsOpen);
        Assert.False(Hud.questPopup.IsOpen);
        Assert.False(Hud.IsEverythingClosed);
        var claim = _game.Find<Button>("returnBonus.claim");
        // The hit test at the button's centre must find the button itself, which shows that
        // nothing lies over it.
        Assert.Same(claim, _game.Stage.HitTest(claim.Bounds.Center));
        _game.Click("returnBonus.claim");
        // A day's length and a little more, so that a day ends and brings the waiting event.
        _game.Settle(_life.Settings.secondsPerDay + 0.1f);
        Assert.True(Hud.questPopup.IsOpen);
    }

    [Fact]
    public void Requirement_lists_put_met_rows_first_and_can_leave_them_out()
    {
        // Five requirements, of which the new life meets two. Mood stands after the shops and the
        // education here, yet its row has to come first because it is met.
        var requirements = new PlayerRequirements
        {
            shopRequirements = [new() { shop = ShopType.Clothing, minimalIndex = 0 }, new() { shop = ShopType.Car, minimalIndex = 3 }],
            educationRequirements = [0],
            mood = 50,
            health = 95,
        };
        var rowsOfLife = new RequirementRows(AppManager.Localization, _life);
        var all = _game.Stage.OverlayLayer.Add(new VerticalLayout("all"));
        rowsOfLife.Spawn(requirements, all, true);
        var rows = all.Children.Cast<PurchaseRequirementUi>().ToList();
        Assert.Equal([true, true, false, false, false], rows.Select(r => r.IsCompleted));
        Assert.Equal(AppManager.Localization.GetValue("common.mood"), rows[0].shopNameText.Content);
        Assert.Equal("50%", rows[0].entryNameText.Content);

        var unmet = _game.Stage.OverlayLayer.Add(new VerticalLayout("unmet"));
        // With false the two met rows are left out, so three of the five remain.
        rowsOfLife.Spawn(requirements, unmet, false);
        Assert.Equal(3, unmet.Children.Count);
        Assert.All(unmet.Children.Cast<PurchaseRequirementUi>(), r => Assert.False(r.IsCompleted));
    }

    [Fact]
    public void Two_simple_popups_open_and_one_closed_keep_the_game_paused()
    {
        // Lifts the constructor's pause, so the sources listed below come from the popups alone.
        PauseManager.Unpause("test");
        Hud.ShowNotEnoughMoneyPopup();
        Hud.ShowNotEnoughCookiesPopup();
        Hud.notEnoughMoneyPopup.Close();
        // Both popups pause under the same name. Closing one must not remove that source while the
        // other is open, or the game would run on behind it.
        Assert.Equal(["BasicPopup"], PauseManager.Sources);
        Assert.Equal(0f, _game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_which_leads_back_to_the_main_menu()
    {
        _game.Host.Push(Engine.Input.InputEvent.Press(Engine.Input.Key.Escape));
        _game.Frame();
        Assert.True(Hud.pausePopup.IsOpen);
        Assert.Contains("PausePopup", PauseManager.Sources);
        _game.Click("pause.toMenu");
        _game.Settle();
        Assert.Equal(AppManager.MenuSceneName, _game.SceneName);
        // Even the constructor's own pause is gone, so nothing carries over from the life into the
        // menu.
        Assert.Empty(PauseManager.Sources);
    }

    /// <summary>
    /// Sends a real key press and runs the frame that handles it, unlike Hud.Escape, which skips
    /// the input path.
    /// </summary>
    private void Escape()
    {
        _game.Host.Push(RagtopTycoon.Engine.Input.InputEvent.Press(RagtopTycoon.Engine.Input.Key.Escape));
        _game.Frame();
    }

    [Fact]
    public void Escape_closes_the_popup_on_top_and_opens_the_pause_menu_only_when_everything_is_closed()
    {
        // A page with a popup over it gives escape four steps: close the popup, close the page,
        // open the pause menu, close the pause menu.
        Hud.SetPage(GameUiController.JobsPageIndex);
        Hud.ShowFinancesPopup();
        Escape();
        Assert.False(Hud.financesPopup.IsOpen);
        Assert.False(Hud.pausePopup.IsOpen);
        Assert.Equal(GameUiController.JobsPageIndex, Hud.VisiblePage);
        Escape();
        Assert.Equal(-1, Hud.VisiblePage);
        Assert.True(Hud.IsEverythingClosed);
        Escape();
        Assert.True(Hud.pausePopup.IsOpen);
        Escape();
        Assert.False(Hud.pausePopup.IsOpen);
    }

    [Theory]
    [InlineData("hud.jobs")]
    [InlineData("hud.study")]
    [InlineData("hud.shop.clothing")]
    [InlineData("hud.shop.car")]
    [InlineData("hud.shop.food")]
    [InlineData("hud.shop.housing")]
    [InlineData("hud.shop.relationship")]
    [InlineData("hud.gamePass")]
    [InlineData("hud.balanceBox")]
    [InlineData("status.health")]
    [InlineData("status.mood")]
    [InlineData("hud.cookies")]
    public void Escape_closes_each_page_and_popup_the_game_screen_opens_and_nothing_else(string opener)
    {
        _game.Click(opener);
        _game.Frames(2);
        Assert.False(Hud.IsEverythingClosed);
        // A single press has to be enough, so an opener may put only one thing on the screen that
        // needs closing, and that press must not open the pause menu as well.
        Escape();
        _game.Frames(2);
        Assert.True(Hud.IsEverythingClosed, opener + " left something open");
        Assert.False(Hud.pausePopup.IsOpen);
    }

    [Fact]
    public void Escape_leaves_the_end_of_a_life_alone()
    {
        // The result popup is the one that escape may not close, and it must also keep the pause
        // menu from opening over it.
        _life.Die(DeathReason.Health);
        _game.Frame();
        Escape();
        Assert.True(Hud.gameResultPopup.IsOpen);
        Assert.False(Hud.pausePopup.IsOpen);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    [InlineData("jump")]
    public void Every_way_of_leaving_a_page_runs_its_closing_steps(string how)
    {
        Hud.SetPage(GameUiController.ShopPageIndex(ShopType.Car));
        var page = Hud.Pages.Current!;
        var closings = 0;
        // Counts the calls, because closing steps that run twice are as wrong as steps that don't
        // run.
        page.onClose += () => closings++;
        switch (how)
        {
            case "escape":
                Escape();
                break;
            case "button":
                _game.Click(page.Name + ".close");
                break;
            default:
                // Opens another page while the shop is still open, so the host itself has to close
                // the old one. Afterwards the current page is the jobs page here, and none in the
                // other two cases.
                Hud.Pages.Open<RagtopTycoon.Game.Ui.Jobs.JobsUi>();
                break;
        }
        Assert.Equal(1, closings);
        Assert.False(page.Visible);
        Assert.NotSame(page, Hud.Pages.Current);
    }
}
