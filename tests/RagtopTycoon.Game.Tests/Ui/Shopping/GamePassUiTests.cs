/*
 * Checks how the game pass page turns a life's record and the clock into the state of each day's
 * two reward buttons. OpenPass builds the state from the fake clock's current second, so the
 * elapsed time in a test is exact, then opens the page and ticks once to let the rows refresh. The
 * tests read the row widgets, and the first one also moves the clock to see a locked day open.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Shopping;

public class GamePassUiTests
{
    /// <summary>Opens the pass page of a life whose record is made from the clock's current time.</summary>
    private static (BareScreen Screen, GamePassUi Page) OpenPass(Func<long, GameState> state)
    {
        var screen = new BareScreen();
        // The state goes in before the page is built, so the page never sees the life without it.
        screen.Life.State = state(screen.Services.Clock.UtcNowUnixSeconds);
        var pages = new PageHost();
        var page = screen.Show(pages.Add(new GamePassUi(screen.Services, screen.Life, screen.Rules.GamePass, _ => { })));
        pages.Open(page);
        screen.Engine.Tick(1f / 60f);
        return (screen, page);
    }

    [Fact]
    public void Each_day_shows_whether_its_rewards_are_taken_ready_or_locked_and_the_next_day_counts_down()
    {
        // At level 1, days zero and one are open. The level was reached 100 seconds ago, so day
        // two opens in levelInterval - 100 seconds. Both free rewards are taken but only day
        // zero's premium one, which leaves day one's premium reward ready to claim.
        var (screen, page) = OpenPass(now => new GameState
        {
            gamePassLevel = 1,
            lastGamePassLevelUpTimestamp = now - 100,
            gamePassFreeTakenIndexes = [0, 1],
            gamePassPremiumTakenIndexes = [0],
        });
        var pass = screen.Services.Content.GamePass;
        var l = screen.Services.Localization;

        Assert.Equal(pass.days.Length, page.Rows.Count);
        // Days are numbered from one on screen, so the row at index 1 reads as day 2.
        Assert.Equal(l.Format("gamePass.day", 2), page.Rows[1].dayText.Content);
        // Flattens four rows into eight triples, free before premium within each row, so each line
        // of the expected list below is one day: taken, half taken, counting down, and locked
        // without a timer.
        var rewards = page.Rows.Take(4).Select(r => (r.freeRewardButton, r.premiumRewardButton))
            .SelectMany(p => new[] { p.freeRewardButton, p.premiumRewardButton })
            .Select(b => (b.Unlocked, b.Taken, b.timerText.Visible)).ToList();
        Assert.Equal(
        [
            (true, true, false), (true, true, false),
            (true, true, false), (true, false, false),
            (false, false, true), (false, false, true),
            (false, false, false), (false, false, false),
        ], rewards);
        Assert.Equal(GamePassUi.Duration(l, pass.levelInterval - 100), page.Rows[2].freeRewardButton.timerText.Content);
        // The current mark is on both opened days, not just the latest one, and off for the day
        // still counting down.
        Assert.Equal([true, true, false], page.Rows.Take(3).Select(r => r.Find<Engine.Ui.Image>(r.Name + ".current")!.Visible));
        Assert.Equal("+$" + pass.days[1].premium.money, page.Rows[1].premiumRewardButton.text.Content);

        ((FakeClock)screen.Services.Clock).Advance(TimeSpan.FromSeconds(pass.levelInterval - 100));
        // The clock has moved by exactly the time that was left, so the interval's end counts as
        // open. The rows follow on the next tick, not when the clock moves.
        screen.Engine.Tick(1f / 60f);
        Assert.True(page.Rows[2].freeRewardButton.Unlocked);
        Assert.False(page.Rows[2].freeRewardButton.timerText.Visible);
        // One interval opens one day: day three stays shut although day two has just opened.
        Assert.False(page.Rows[3].premiumRewardButton.Unlocked);
    }

    [Fact]
    public void A_new_life_has_only_the_first_day_open()
    {
        var (_, page) = OpenPass(_ => new GameState());
        Assert.Equal([true, false], page.Rows.Take(2).Select(r => r.freeRewardButton.Unlocked));
        // Day one only opens once day zero has been claimed, so nothing counts down yet.
        Assert.All(page.Rows, r => Assert.False(r.freeRewardButton.timerText.Visible));
    }
}
