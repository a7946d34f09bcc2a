/*
 * Ends lives by health, money, mood or victory in a whole game and checks the result popup, the
 * revival by ads and the way back to the menu. Each test sets the revive settings or the job
 * before causing the ending, then presses the popup's buttons and reads the life's state. Death
 * holds a named pause, which a revival has to release before days can pass again.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Popups;

[Collection(WholeGame.Name)]
public class GameResultPopupTests
{
    [Fact]
    public void A_health_death_comes_back_after_the_set_number_of_ads_with_only_health_restored()
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        life.Settings.reviveAdCount = 2;
        life.Settings.reviveStatValue = 50;
        life.State.mood = 70;
        // Takes away exactly what is left, so health lands on zero.
        life.AddHealth(-life.State.health, "quest");
        var popup = GameUiController.Instance!.gameResultPopup;
        Assert.True(popup.IsOpen);
        Assert.Equal("sprites/icons/hospital", popup.Picture);

        game.Click("result.reviveAd");
        // One of two ads is not enough: the life stays dead and the label counts down to 1.
        Assert.True(life.State.dead);
        Assert.Equal(1, popup.ReviveRemainingAdCount);
        Assert.Equal("Ads left before you come back: 1", popup.ReviveLabel);

        game.Click("result.reviveAd");
        Assert.False(life.State.dead);
        Assert.Equal(50, life.State.health);
        // Mood keeps the 70 set above, since this revival restores nothing but health.
        Assert.Equal(70, life.State.mood);
        Assert.False(popup.IsOpen);
        Assert.DoesNotContain(GameController.DeathPauseSource, PauseManager.Sources);
        GameUiController.Instance.warningPopup.Close();
        var days = life.State.days;
        // Waits slightly longer than one day, so the clock must move on by one and show that time
        // is running again.
        game.Settle(life.Settings.secondsPerDay + 0.1f);
        Assert.Equal(days + 1, life.State.days);
    }

    [Fact]
    public void A_money_death_revives_with_a_multiple_of_the_income()
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        life.Settings.reviveAdCount = 1;
        life.Settings.reviveIncomeMultiplier = 3;
        JobController.SetJob(0, 0, 0, 1f);
        // Brings the balance to -5, whatever the life started with.
        life.AddCoins(-life.State.coins - 5, "debug");
        game.Click("result.reviveAd");
        // The debt is not carried over: with an income of 100 the balance becomes 300, not 295.
        Assert.Equal(life.GetIncomes(false) * 3, life.State.coins);
        Assert.False(life.State.dead);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_money_ending_says_before_any_ad_when_a_revive_brings_no_coins(bool employed, bool noted)
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        // Without a job there is no income to multiply, and that is the case in which the note
        // must appear.
        if (employed)
            JobController.SetJob(0, 0, 0, 1f);
        life.AddCoins(-life.State.coins - 5, "debug");
        var popup = GameUiController.Instance!.gameResultPopup;
        Assert.True(popup.IsOpen);
        Assert.Equal(noted, popup.NoMoneyNoteShown);
        // A second ending, now by health, replaces the first, and the note about coins must go
        // with it.
        life.AddHealth(-life.State.health, "quest");
        Assert.False(popup.NoMoneyNoteShown);
    }

    [Fact]
    public void A_won_life_shows_its_age_post_coins_and_days()
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        JobController.SetJob(0, 0, 1, 1f);
        life.State.coins = 25_000;
        life.State.days = 4321;
        life.Win();
        var popup = GameUiController.Instance!.gameResultPopup;
        var post = AppManager.Localization.GetValue(JobController.Config.GetPost(0, 0, 1).nameLocalizationKey);
        // Uses the same post as SetJob above, and 25,000 coins in their short form, 25K.
        Assert.Equal(AppManager.Localization.Format("result.summary", life.State.age, post, "25K", 4321), popup.Summary);
        // Also searched for directly, because a translation lacking a placeholder would pass the
        // comparison above.
        Assert.Contains("4321", popup.Summary, StringComparison.Ordinal);
        Assert.Contains("$25K", popup.Summary, StringComparison.Ordinal);
        Assert.False(popup.NoMoneyNoteShown);
    }

    [Fact]
    public void Two_endings_on_one_day_hold_a_single_pause_so_one_revive_resumes()
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        life.Settings.reviveAdCount = 1;
        life.AddMood(-200, "quest");
        life.AddHealth(-200, "quest");
        // The second ending must not add another entry, or one release could leave the game
        // paused.
        Assert.Single(PauseManager.Sources, GameController.DeathPauseSource);
        game.Click("result.reviveAd");
        Assert.DoesNotContain(GameController.DeathPauseSource, PauseManager.Sources);
    }

    [Fact]
    public void Leaving_an_ended_life_hides_it_from_the_save_list()
    {
        using var game = new TestGame(dev: true);
        var life = game.StartLife();
        life.Win();
        game.Click("result.toMenu");
        game.Settle();
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
        // The save itself remains and is marked dead; it is the menu's list that leaves it out.
        Assert.True(AppManager.Save.Saves[0].dead);
        game.Click("menu.loadGame");
        Assert.Empty(RagtopTycoon.Game.Ui.Menu.MenuUiController.Instance!.savesContainer.Children);
    }
}
