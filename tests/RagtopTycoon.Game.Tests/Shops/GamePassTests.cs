/*
 * Checks when a day of the game pass opens, which rewards can be taken, and when the HUD badge
 * shows. Each test runs in a whole game with a new life, paused, and moves time itself through the
 * game's clock. Rewards are taken through GamePassUi.TakeReward, whose flag is true for the free
 * one. The badge is read only after a frame has run.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;

namespace RagtopTycoon.Game.Tests.Shops;

/// <summary>
/// The tests reach the game through statics such as GamePassUi and GameUiController.Instance.
/// Classes in one xUnit collection do not run in parallel, so no two games of this collection
/// overlap.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class GamePassTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public GamePassTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    private long Interval => GamePassUi.Config.levelInterval;

    [Fact]
    public void A_new_life_opens_day_zero_at_once_and_the_badge_shows()
    {
        Assert.Equal(0, GamePassUi.GetPotentialLevel());
        _game.Frame();
        Assert.True(GameUiController.Instance!.GamePassBadge);
        // Only day 0 is open at this point, so the reward of day 1 is refused.
        Assert.False(GamePassUi.TakeReward(1, true));
    }

    [Fact]
    public void Only_the_first_reward_of_a_new_day_advances_the_pass_and_schedules_the_next_day()
    {
        var coins = _life.State.coins;
        Assert.True(GamePassUi.TakeReward(0, true));
        Assert.Equal(coins + GamePassUi.Config.days[0].free.money, _life.State.coins);
        var stamp = _life.State.lastGamePassLevelUpTimestamp;
        // Moves the clock so that a second stamp would differ from the first; otherwise the
        // equality below would prove nothing.
        _game.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(GamePassUi.TakeReward(0, false));
        Assert.Equal(stamp, _life.State.lastGamePassLevelUpTimestamp);
        Assert.False(GamePassUi.TakeReward(0, false));
        Assert.Equal(stamp + Interval, AppManager.Notifications.Wanted[GamePassUi.NotificationId].fireTimestamp);
        Assert.Equal(0, GamePassUi.GetPotentialLevel());
        // Together with the 10 seconds above this makes exactly one interval since the first
        // reward, the earliest moment at which day 1 may open.
        _game.Clock.Advance(TimeSpan.FromSeconds(Interval - 10));
        Assert.Equal(1, GamePassUi.GetPotentialLevel());
        // Waiting longer opens no further day, because the pass moves on only when a reward of day
        // 1 is taken.
        _game.Clock.Advance(TimeSpan.FromDays(10));
        Assert.Equal(1, GamePassUi.GetPotentialLevel());
    }

    [Fact]
    public void An_untaken_older_reward_keeps_the_badge_on_and_a_claimed_pass_clears_it()
    {
        GamePassUi.TakeReward(0, true);
        _game.Frame();
        Assert.True(GameUiController.Instance!.GamePassBadge);
        // Day 0's free reward is already gone, so the first round only adds its other one. Each
        // later round waits one interval, which opens that day, and then takes both.
        for (var i = 0; i < GamePassUi.Config.days.Length; i++)
        {
            _game.Clock.Advance(TimeSpan.FromSeconds(Interval));
            GamePassUi.TakeReward(i, true);
            GamePassUi.TakeReward(i, false);
        }
        _game.Clock.Advance(TimeSpan.FromSeconds(Interval));
        _game.Frame();
        Assert.False(GameUiController.Instance.GamePassBadge);
    }

    /// <summary>
    /// The rows sit on the edges where a larger unit comes in: 59 has seconds only, 60 adds
    /// minutes. Smaller units are then padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 00s")]
    [InlineData(3600, "1h 00m 00s")]
    public void Durations_use_seconds_minutes_or_hours(long seconds, string shown) => Assert.Equal(shown, GamePassUi.Duration(seconds));
}
