/*
 * Checks when the game pass badge shows on the side buttons and that the cookie count is written
 * beside it. The life's record is filled in first, because the detached life and its rules are
 * built over it.
 */
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class SideButtonsTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_game_pass_badge_shows_while_a_reward_of_an_open_day_waits(bool dayOpen, bool taken, bool badge)
    {
        var screen = new BareScreen();
        var state = screen.Life.State;
        state.fortuneCookies = 3;
        // A level-up stamped with the clock's present time leaves the day not yet open; the
        // untouched default counts as open.
        if (!dayOpen)
            state.lastGamePassLevelUpTimestamp = screen.Services.Clock.UtcNowUnixSeconds;
        if (taken)
        {
            state.gamePassFreeTakenIndexes.Add(0);
            state.gamePassPremiumTakenIndexes.Add(0);
        }
        var life = screen.Detached();
        var side = screen.Show(new SideButtons(screen.Services, life, life.Rules.GamePass, new PageHost(), 0, () => { }, () => { }));
        Assert.Equal(badge, side.GamePassBadge);
        Assert.Equal("×3", side.Cookies.countText.Content);
    }
}
