/*
 * Tests the warnings about low money, mood and health, and the list in the finances popup. The
 * constructor starts a life and holds a pause, so that the passing of days does not disturb the
 * numbers. Most tests show a warning directly with a stat, a bonus and whether it is the second
 * one, then read its texts or press its buttons.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Popups;

namespace RagtopTycoon.Game.Tests.Ui.Popups;

[Collection(WholeGame.Name)]
public sealed class WarningPopupTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public WarningPopupTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the current game screen.
    /// </summary>
    private static WarningPopup Warning => GameUiController.Instance!.warningPopup;

    [Fact]
    public void A_money_warning_offers_the_truncated_bonus_and_the_ad_pays_it()
    {
        Warning.Show(WarningStat.Money, 249.7f, false);
        // Coins are whole, so 249.7 is cut to 249 and not rounded up; the ad must pay the same
        // amount that the button shows.
        Assert.Equal("+$249", Warning.BonusText);
        Assert.Contains(_game.Analytics.Named("stats_drop"), p => (string)p["stat"] == "Money" && (string)p["is_second_warning"] == "False");
        var coins = _life.State.coins;
        _game.Click("warning.ad");
        Assert.Equal(coins + 249, _life.State.coins);
        Assert.False(Warning.IsOpen);
    }

    /// <summary>
    /// A money bonus below 1 is cut to zero, so 0.9 hides the ad while 1 still offers it.
    /// </summary>
    [Theory]
    [InlineData(WarningStat.Money, 0f, false)]
    [InlineData(WarningStat.Money, 0.9f, false)]
    [InlineData(WarningStat.Money, 1f, true)]
    [InlineData(WarningStat.Mood, 10f, true)]
    public void An_ad_bonus_worth_nothing_is_not_offered(WarningStat stat, float bonus, bool offered)
    {
        Warning.Show(stat, bonus, true);
        Assert.Equal(offered, Warning.AdShown);
    }

    [Fact]
    public void The_last_money_warning_names_what_the_player_can_do()
    {
        Warning.Show(WarningStat.Money, 0f, true);
        Assert.Equal(AppManager.Localization.GetValue("warning.money.second"), Warning.Description);
        Assert.Contains("job", Warning.Description, StringComparison.Ordinal);
        Assert.DoesNotContain("Cut costs", Warning.Description, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_health_warning_shows_its_own_picture_and_a_percent_bonus_and_can_open_the_shop()
    {
        Warning.Show(WarningStat.Health, 10f, false);
        // Remembered before the popup is reused, because the second warning replaces the picture.
        var first = Warning.Picture;
        Warning.Close();
        Warning.Show(WarningStat.Health, 10f, true);
        Assert.Equal("+10%", Warning.BonusText);
        Assert.NotEqual(first, Warning.Picture);
        _game.Click("warning.shop");
        Assert.True(GameUiController.Instance!.HealthShop.IsOpen);
        Assert.False(Warning.IsOpen);
    }

    [Fact]
    public void Finances_list_paid_fees_and_running_studies_and_the_job_without_home_bonuses()
    {
        var entries = ShopController.Configs[ShopType.Food].entries;
        // Food is owned but costs nothing, so it must not get a row.
        entries[0].monthlyFee = 0;
        _life.State.shopEntries.Set(ShopType.Food, 0);
        // A running study is listed even when its fee is zero, which gives the row showing -0.
        EducationController.Config.educations[0].monthlyFee = 0;
        _life.State.educationsInProgress.Add(new GameState.EducationInProgress { educationIndex = 0, daysRemaining = 10 });
        JobController.Config.GetPost(0, 0, 0).income = 100;
        _life.State.job = new GameState.JobIndex(0, 0, 0);
        _life.State.jobIncomeMultiplier = 1.5f;
        _life.Settings.mansionIncomeMultiplier = 1.2f;
        _game.Click("hud.balanceBox");
        var popup = GameUiController.Instance!.financesPopup;
        var rows = popup.Rows.ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal("-0", rows[0].Price);
        // The job row is the income of 100 times the life's own multiplier of 1.5, without the
        // mansion.
        Assert.Equal("+150", rows[1].Price);
        // The mansion's 1.2 adds a fifth of the base 100 to the 150, making 170; multiplying the
        // two factors would give 180.
        Assert.Equal("+170", popup.Balance);
    }
}
