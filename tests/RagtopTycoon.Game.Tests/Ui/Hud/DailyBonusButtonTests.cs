/*
 * Checks the countdown text of DailyBonusButton and whether a click opens the wheel. The state
 * holds the Unix second at which the bonus falls due, and the button compares it with the
 * services' clock. The text is brought up to date by an engine tick, so each test ticks after
 * changing the time and before reading it.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class DailyBonusButtonTests
{
    // One shown second stands for sixty real ones; an hour of the shown clock is 216,000 real seconds.
    [Theory]
    [InlineData(0, "Spin!", true)]
    [InlineData(-500, "Spin!", true)]
    [InlineData(59 * 60, "0:59", false)]
    [InlineData(3600 + 2 * 60, "1:02", false)]
    [InlineData(2 * 216000 + 5 * 3600 + 7 * 60, "2:05:07", false)]
    public void The_button_counts_down_to_the_wheel_and_opens_it_only_once_the_time_has_come(long secondsLeft, string shown, bool opens)
    {
        var screen = new BareScreen();
        var now = screen.Services.Clock.UtcNowUnixSeconds;
        // The seconds left are divided by 60 for display: 3,720 become 62, shown as 1:02, and
        // 450,420 become 7,507, shown as 2:05:07. Zero or a moment already past counts as ready.
        screen.Life.State = new GameState { dailyBonusTimestamp = now + secondsLeft };
        var spins = 0;
        var button = screen.Show(new DailyBonusButton("daily", screen.Services, screen.Life, () => spins++));
        screen.Engine.Tick(1f / 60f);

        Assert.Equal(shown, button.CooldownText);
        Assert.Equal(opens, button.Click());
        Assert.Equal(opens ? 1 : 0, spins);
    }

    [Fact]
    public void The_countdown_follows_the_clock_and_turns_to_ready_when_it_runs_out()
    {
        var screen = new BareScreen();
        var clock = (FakeClock)screen.Services.Clock;
        screen.Life.State = new GameState { dailyBonusTimestamp = clock.UtcNowUnixSeconds + 3600 };
        var spins = 0;
        var button = screen.Show(new DailyBonusButton("daily", screen.Services, screen.Life, () => spins++));
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("1:00", button.CooldownText);

        // Leaves 3,480 of the 3,600 seconds, which is 58 on the shown clock.
        clock.Advance(TimeSpan.FromSeconds(120));
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("0:58", button.CooldownText);
        Assert.False(button.Click());

        // Brings the total to exactly 3,600, so the button must be ready at zero and not one
        // second later.
        clock.Advance(TimeSpan.FromSeconds(3480));
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("Spin!", button.CooldownText);
        Assert.True(button.Click());
        Assert.Equal(1, spins);
    }
}
