/*
 * Checks that FortuneCookieButton shows the number of cookies in the life's state and sends a
 * click to one of two places. With a cookie held the click raises onClicked, and with none it runs
 * the callback given to the constructor.
 */
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class FortuneCookieButtonTests
{
    [Theory]
    [InlineData(0, "×0", false)]
    [InlineData(3, "×3", true)]
    public void The_button_shows_the_cookies_held_and_spends_one_only_when_there_is_one(int cookies, string shown, bool spends)
    {
        var screen = new BareScreen();
        screen.Life.State = new GameState { fortuneCookies = cookies };
        var notEnough = 0;
        var spent = 0;
        var button = screen.Show(new FortuneCookieButton("cookies", screen.Services, screen.Life, () => notEnough++));
        button.onClicked += () => spent++;
        screen.Engine.Tick(1f / 60f);
        Assert.Equal(shown, button.countText.Content);

        // The click is accepted in both cases, as an empty button still has to answer with the
        // not-enough callback.
        Assert.True(button.Click());
        Assert.Equal((spends ? 1 : 0, spends ? 0 : 1), (spent, notEnough));
    }

    [Fact]
    public void The_count_follows_the_life()
    {
        var screen = new BareScreen();
        screen.Life.State = new GameState { fortuneCookies = 1 };
        var button = screen.Show(new FortuneCookieButton("cookies", screen.Services, screen.Life, () => { }));
        // Changed after the button is shown, so the new count can only appear if the tick reads
        // the state again.
        screen.Life.State.fortuneCookies = 12;
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("×12", button.countText.Content);
    }
}
