/*
 * Opens the fortune cookie explanation in three languages and checks the count, the two texts and
 * the closing button. The language and the number of cookies are set before the popup is built and
 * shown.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Popups;

namespace RagtopTycoon.Game.Tests.Ui.Popups;

public class FortuneCookiesPopupTests
{
    [Theory]
    [InlineData("en", "You have: 4")]
    [InlineData("es", "Tienes: 4")]
    [InlineData("ru", "У тебя: 4")]
    public void The_explanation_shows_the_cookies_held_and_what_they_buy_and_ok_closes_it(string code, string count)
    {
        var screen = new BareScreen();
        screen.Services.Save.Settings.localizationIndex = screen.Services.Localization.IndexOfCode(code);
        screen.Life.State = new GameState { fortuneCookies = 4 };
        var popup = screen.Show(new FortuneCookiesPopup(screen.Services, screen.Life));
        popup.Show();
        screen.Engine.Tick(1f / 60f);
        Assert.Equal(count, popup.CountText);
        // The text nodes carry the same names as their localization keys, so one key finds both
        // the node and its expected words.
        foreach (var key in new[] { "cookies.study", "cookies.wheel" })
            Assert.Equal(screen.Services.Localization.GetValue(key), screen.Engine.Stage.Find<Text>(key)!.Content);

        Assert.True(screen.Engine.Stage.Find<Button>("cookies.ok")!.Click());
        Assert.False(popup.IsOpen);
    }
}
