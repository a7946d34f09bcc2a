/*
 * Checks whose name the car's greeting in the menu uses, by filling the name into the localized
 * phrase and comparing it with the cloud.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

[Collection(WholeGame.Name)]
public sealed class MenuSceneTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_car_greets_a_friend_before_any_life_and_the_player_of_the_newest_life_after()
    {
        var greeting = AppManager.Localization.GetValue("menu.phrase.1");
        var chat = _game.Find<CyclingPhraseCloud>("menu.logo.phrase");
        // Gives the cloud time to show its phrase.
        _game.Settle(2f);
        Assert.Equal(greeting.Replace("%PLAYER_NAME%", AppManager.Localization.GetValue("dialogue.fallbackPlayerName"), StringComparison.Ordinal), chat.Phrase);

        _game.StartLife("Marisol");
        _game.Host.App.ToMainMenu();
        _game.Settle(2f);
        // Looked up again because the menu was left for the game and opened anew.
        chat = _game.Find<CyclingPhraseCloud>("menu.logo.phrase");
        Assert.Equal(greeting.Replace("%PLAYER_NAME%", "Marisol", StringComparison.Ordinal), chat.Phrase);
    }
}
