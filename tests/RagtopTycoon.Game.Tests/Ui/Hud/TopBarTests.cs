/*
 * Checks the texts, the balance colour and the two buttons of the top bar on a `BareScreen`.
 * `Show` builds the bar with a fixed time left to live and with callbacks that write their names
 * to a list, so a test can see which button called what.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class TopBarTests
{
    /// <summary>
    /// The tuple is 5 years, 4 months and 3 days. Without a list the callbacks do nothing.
    /// </summary>
    private static TopBar Show(BareScreen screen, List<string>? calls = null) =>
        screen.Show(new TopBar(screen.Services.Localization, screen.Life, () => (5, 4, 3),
            () => calls?.Add("pause"), () => calls?.Add("finances")));

    [Theory]
    [InlineData("en", "3 March", "Life ahead: 5 years 4 months 3 days")]
    [InlineData("es", "3 de marzo", "Te quedan: 5 años 4 meses 3 días")]
    [InlineData("ru", "3 марта", "Впереди: 5 лет 4 месяца 3 дня")]
    public void The_bar_shows_name_age_date_and_life_left_and_rewrites_the_date_in_a_new_language(string language, string day, string lifeLeft)
    {
        var screen = new BareScreen();
        screen.Life.State.age = 27;
        var bar = Show(screen);
        bar.SetPlayerName("Mia");
        // Month and day count from zero, so 2 and 2 stand for the 3rd of March. The date is set
        // before the language changes, so `Localize` has to rewrite it from what the bar kept.
        bar.SetDate(2, 2, 2031);

        var localization = screen.Services.Localization;
        localization.SetLocalization(localization.IndexOfCode(language));
        bar.Localize();
        Assert.Equal(("Mia, 27", day, "2031", lifeLeft),
            (bar.playerNameAndAgeText.Content, bar.dayText.Content, bar.yearText.Content, bar.leftToLiveText.Content));
    }

    /// <summary>
    /// 3000 - 1200 gives +$1.8K. The middle case is the border: a balance of exactly zero has no
    /// sign, no warning and still the good colour.
    /// </summary>
    [Theory]
    [InlineData(3000, 1200, "+$1.8K", false)]
    [InlineData(1000, 1000, "$0", false)]
    [InlineData(0, 2500, "-$2.5K", true)]
    public void The_monthly_balance_turns_red_with_a_warning_only_below_zero(long incomes, long expenses, string shown, bool warning)
    {
        var screen = new BareScreen();
        // Starts from a balance of 500 so that the figures set afterwards must arrive through the
        // tick and not through the bar's construction.
        screen.Life.Incomes = 500;
        var bar = Show(screen);
        Assert.Equal("+$500", bar.balanceText.Content);

        (screen.Life.Incomes, screen.Life.Expenses) = (incomes, expenses);
        screen.Engine.Tick(1f / 60f);
        Assert.Equal((shown, warning), (bar.balanceText.Content, bar.balanceWarning.Visible));
        Assert.Equal(!warning, bar.balanceText.Color == TopBar.goodColor);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_balance_opens_the_finances()
    {
        var screen = new BareScreen();
        var calls = new List<string>();
        Show(screen, calls);
        Assert.True(screen.Engine.Stage.Find<Button>("hud.balanceBox")!.Click());
        Assert.True(screen.Engine.Stage.Find<Button>("hud.pause")!.Click());
        Assert.Equal(["finances", "pause"], calls);
    }
}
