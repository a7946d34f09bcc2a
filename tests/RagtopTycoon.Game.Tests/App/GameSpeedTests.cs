/*
 * Covers how the chosen game speed, the player's pause and the pauses of popups combine into one
 * time scale. GameSpeed and the popups act on the same PauseSources, which drives FrameTime: the
 * scale is 0 while any source holds a pause and the chosen speed otherwise. The speed is also kept
 * in a key-value store, so a second GameSpeed over the same store stands for a later session.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Tests.App;

public class GameSpeedTests
{
    private readonly FrameTime _time = new();
    private readonly PauseSources _pauses;
    private readonly MemoryKeyValueStore _store = new();
    private readonly GameSpeed _speed;

    /// <summary>
    /// The test framework builds a new instance per case, so each one starts with an empty store
    /// and a new life at speed 1.
    /// </summary>
    public GameSpeedTests()
    {
        _pauses = new PauseSources(_time);
        _speed = new GameSpeed(_pauses, new PlayPreferences(_store));
        _speed.Begin(newLife: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_popup_that_pauses_holds_time_still_at_any_speed_and_closing_it_returns_to_the_speed(int speed)
    {
        _speed.SetSpeed(speed);
        Assert.Equal(speed, _time.TimeScale);
        _pauses.Pause("BasicPopup");
        Assert.Equal(0f, _time.TimeScale);
        _pauses.Unpause("BasicPopup");
        Assert.Equal(speed, _time.TimeScale);
    }

    /// <summary>
    /// The two pauses are independent, so lifting either one first must leave the scale at 0;
    /// lifting the second brings back 4, not 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_pause_and_a_popups_pause_hold_time_until_both_are_gone(bool playerResumesFirst)
    {
        _speed.SetSpeed(4);
        // The player's pause is a toggle: the first call pauses and the next one resumes.
        _speed.TogglePause();
        _pauses.Pause("PausePopup");
        Assert.True(_pauses.IsPaused);
        Assert.True(_speed.IsPlayerPaused);
        if (playerResumesFirst)
            _speed.TogglePause();
        else
            _pauses.Unpause("PausePopup");
        Assert.Equal(0f, _time.TimeScale);
        if (playerResumesFirst)
            _pauses.Unpause("PausePopup");
        else
            _speed.TogglePause();
        Assert.False(_pauses.IsPaused);
        Assert.Equal(4f, _time.TimeScale);
    }

    /// <summary>
    /// SetSpeed(2) drops the player's pause at once but shows in the time scale only when the popup
    /// lets go.
    /// </summary>
    [Fact]
    public void Picking_a_speed_ends_the_players_pause_but_not_a_popups()
    {
        _speed.TogglePause();
        _pauses.Pause("BasicPopup");
        _speed.SetSpeed(2);
        Assert.False(_speed.IsPlayerPaused);
        Assert.Equal(0f, _time.TimeScale);
        _pauses.Unpause("BasicPopup");
        Assert.Equal(2f, _time.TimeScale);
    }

    /// <summary>
    /// Ending a life resets the running scale to 1 but leaves the stored choice alone. With 4
    /// chosen, continuing gives 4 again, while a new life gives 1 and also overwrites the stored 4.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(2, false, 2)]
    [InlineData(4, true, 1)]
    public void A_continued_life_comes_back_at_the_speed_last_chosen_and_a_new_one_starts_at_1(int chosen, bool newLife, int expected)
    {
        _speed.SetSpeed(chosen);
        _speed.End();
        Assert.Equal(1f, _time.TimeScale);

        // Fresh objects over the same store, so the speed can only come from what was saved.
        var next = new GameSpeed(_pauses, new PlayPreferences(_store));
        next.Begin(newLife);
        Assert.Equal(expected, next.Speed);
        Assert.Equal(expected, _time.TimeScale);
        Assert.Equal(expected, new PlayPreferences(_store).GameSpeed);
    }

    /// <summary>
    /// A bad stored value is read as 1 without an error, whereas passing the same value to SetSpeed
    /// throws.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_speed_that_is_none_of_the_speeds_reads_as_1_and_cannot_be_picked(int stored)
    {
        _store.SetInt(PlayPreferences.GameSpeedKey, stored);
        Assert.Equal(1, new PlayPreferences(_store).GameSpeed);
        Assert.Throws<ArgumentOutOfRangeException>(() => _speed.SetSpeed(stored));
    }

    [Fact]
    public void Play_time_counts_one_tick_for_each_real_tick_while_the_game_runs_at_any_speed()
    {
        // The engine owns its clock, so this test needs pauses and a speed bound to that clock
        // rather than the shared fields.
        var engine = new Engine.GameEngine();
        var pauses = new PauseSources(engine.Time);
        var speed = new GameSpeed(pauses, new PlayPreferences(_store));
        speed.SetSpeed(4);
        engine.Tick(FrameTime.TickSeconds);
        // One real tick at speed 4 moves game time by 4 ticks but play time by 1; under the
        // player's pause both stand still.
        Assert.Equal((4L, 1L), (engine.Time.DeltaTicks, engine.Time.PlayDeltaTicks));
        speed.TogglePause();
        engine.Tick(FrameTime.TickSeconds);
        Assert.Equal((0L, 0L), (engine.Time.DeltaTicks, engine.Time.PlayDeltaTicks));
    }
}
