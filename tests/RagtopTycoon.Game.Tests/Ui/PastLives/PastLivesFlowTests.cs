/*
 * Follows one life through a whole game: the hall is empty at first, the running life opens its
 * chart from the finances, and after its death it appears in the hall. The steps build on each
 * other, so their order matters. The waits between clicks give popups and scene changes time to
 * finish.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.PastLives;

/// <summary>From a life being played to its chart, and from its end to the hall on the main menu.</summary>
[Collection(WholeGame.Name)]
public class PastLivesFlowTests
{
    [Fact]
    public void The_finances_open_the_running_chart_and_an_ended_life_waits_in_the_hall_of_the_menu()
    {
        using var game = new TestGame();
        game.Click("menu.pastLives");
        game.Settle(0.5f);
        Assert.True(game.Find<Text>("pastLives.empty").Visible);
        game.Click("pastLives.back");

        var life = game.StartLife("Noa");
        game.Click("hud.balanceBox");
        game.Settle(0.5f);
        game.Click("finances.history");
        game.Settle(0.5f);
        // Fetched while the game scene is up, because this popup belongs to that scene's
        // controller.
        var chart = GameUiController.Instance!.historyPopup;
        Assert.True(chart.IsOpen);
        Assert.Equal("Noa's life", chart.Title);
        game.Click("history.close");
        game.Settle(0.5f);
        Assert.False(chart.IsOpen);

        life.Die(DeathReason.Age);
        game.Settle(0.5f);
        game.Click("result.toMenu");
        game.Settle(2f);
        Assert.Equal(Game.App.AppManager.MenuSceneName, game.SceneName);
        // Looks into the store itself, which shows that the ended life was written and not just
        // kept in memory.
        Assert.Contains("\"ending\":\"age\"", game.Store.GetString(HistoryStore.PastLivesKey), StringComparison.Ordinal);
        game.Click("menu.pastLives");
        game.Settle(0.5f);
        // Single also fails if the life were listed twice.
        var row = MenuUiController.Instance!.PastLives.Rows.Children.Single();
        Assert.Equal("Noa, 18", ((Button)row).DisplayText);
        game.Click(row.Name);
        game.Settle(0.5f);
        Assert.True(MenuUiController.Instance.PastLives.Popup.IsOpen);
        // Escape must close the chart.
        game.Host.Push(Engine.Input.InputEvent.Press(Engine.Input.Key.Escape));
        game.Settle(0.5f);
        Assert.False(MenuUiController.Instance.PastLives.Popup.IsOpen);
    }
}
