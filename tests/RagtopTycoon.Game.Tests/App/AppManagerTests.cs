/*
 * Checks how a life is created, saved and continued, and how scene changes treat paused time. Each
 * test builds its own TestGame and disposes it at the end, because the managers are reached
 * through static members. Scene changes run over several frames, so tests call Settle before they
 * look at the new scene.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.App;

[Collection(WholeGame.Name)]
public class AppManagerTests
{
    /// <summary>
    /// The day is the day of the year modulo 365, and the birthday is ten days earlier with
    /// wrap-around. 15 March 2026 is 31 + 28 + 15 = 74, giving 64. 1 January gives 1 - 10 + 365 =
    /// 356. In the leap year 2028, 31 December is day 366 and wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 1, 1, 356)]
    [InlineData(2026, 12, 31, 0, 355)]
    [InlineData(2028, 12, 31, 1, 356)]
    [InlineData(2026, 3, 15, 74, 64)]
    public void A_new_life_starts_on_todays_day_with_the_birthday_ten_days_back(int year, int month, int day, int days, int birthday)
    {
        using var game = new TestGame(now: new DateTime(year, month, day, 9, 30, 0));
        var state = game.Host.App.CreateState("Mia", tutorial: false);
        Assert.Equal(days, state.days);
        Assert.Equal(birthday, state.birthday);
        Assert.Equal(year, state.initialYear);
        Assert.Equal(game.Clock.UtcNowUnixSeconds + game.Host.Content.App.firstDailyBonusOffset, state.dailyBonusTimestamp);
        Assert.True(state.firstLoad);
        Assert.False(state.rocketCrashTutorialAvailable);
    }

    /// <summary>
    /// A name of nothing but white space counts as blank. Any other name is stored untrimmed, with
    /// its outer and double spaces.
    /// </summary>
    [Theory]
    [InlineData(null, "Arlo")]
    [InlineData("", "Arlo")]
    [InlineData("   \t", "Arlo")]
    [InlineData("Ana  María", "Ana  María")]
    [InlineData(" Kai ", " Kai ")]
    public void Blank_names_give_the_default_name_and_others_are_kept_as_typed(string? typed, string stored)
    {
        using var game = new TestGame();
        Assert.Equal(stored, game.Host.App.CreateState(typed, tutorial: true).playerName);
    }

    [Fact]
    public void Starting_a_life_saves_it_and_continuing_another_keeps_the_tutorial_choice()
    {
        using var game = new TestGame();
        game.Host.App.StartNewGame("First", tutorial: true);
        Assert.Single(AppManager.Save.Saves);
        Assert.Contains("\"playerName\":\"First\"", game.Store.GetString(SaveManager.SavesKey));
        Assert.Equal(0, AppManager.Save.Saves[0].id);
        Assert.True(AppManager.Save.Saves[0].stockExchangeTutorialAvailable);
        game.Settle();
        Assert.Equal("Storyline0", game.SceneName);

        // Added straight to the list with firstLoad set, so the check at the end shows that
        // continuing clears the flag.
        AppManager.Save.Saves.Add(new GameState { playerName = "Second", firstLoad = true });
        game.Host.App.ContinueGame(1);
        game.Settle();
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        // Still true from the first life: continuing a save does not reset the tutorial choice.
        Assert.True(game.Host.App.StartTutorial);
        Assert.Same(AppManager.Save.Saves[1], RagtopTycoon.Game.Life.GameController.Instance!.State);
        Assert.False(AppManager.Save.Saves[1].firstLoad);
    }

    [Fact]
    public void Any_scene_change_resumes_game_time_whatever_paused_it()
    {
        using var game = new TestGame();
        // Two sources hold the pause and neither is resumed by name, so the scene change has to
        // clear them all for time to run again.
        PauseManager.Pause("BasicPopup");
        PauseManager.Pause("PausePopup");
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        game.Host.App.StartNewGame("Kai", tutorial: false);
        game.Settle();
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        Assert.Empty(PauseManager.Sources);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_fade_runs_on_real_time_so_a_paused_game_still_changes_scene()
    {
        using var game = new TestGame();
        // Pausing sets the time scale to 0. A fade driven by game time would never finish, and the
        // transition would still be running after Settle.
        PauseManager.Pause("death");
        game.Host.App.ToMainMenu();
        Assert.True(game.Host.App.IsTransitioning);
        game.Settle();
        Assert.False(game.Host.App.IsTransitioning);
        Assert.False(game.Find<RagtopTycoon.Engine.Ui.Image>("transition.overlay").Visible);
    }
}
