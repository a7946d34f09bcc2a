/*
 * Plays a whole game through its keys and buttons to check how the chosen speed, the player's
 * pause, the menus and the pages together set the engine's time scale. Each test starts a new life
 * in the constructor, sends input through `Press` or the game's `Click`, lets frames run, and then
 * compares `TimeScale`, the pill's text or the number of days gone by. The speed that was picked
 * and the scale in force are separate values: a page or a pause can change the scale while the
 * picked speed stays.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Game;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

/// <summary>
/// Tests of one xUnit collection do not run side by side. These need that, since they go through
/// statics such as `GameController.Instance` and `PauseManager`.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class SpeedControlTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public SpeedControlTests()
    {
        _life = _game.StartLife();
    }

    public void Dispose() => _game.Dispose();

    private float TimeScale => _game.Host.Engine.Time.TimeScale;
    private string PillText => _game.Find<Text>("hud.speed.label").Content;
    /// <summary>
    /// The cast holds only while a life is on screen; in the main menu it would fail, so the menu
    /// test reads `TimeScale` instead.
    /// </summary>
    private GameSpeed Speed => ((GameScene)_game.Host.Engine.Scenes.Active!).Speed;

    /// <summary>
    /// Pushed input is taken up by a frame, so the key has had its effect when this returns.
    /// </summary>
    private void Press(Key key)
    {
        _game.Host.Push(InputEvent.Press(key));
        _game.Frame();
    }

    [Theory]
    [InlineData("hud.speed.2", 2f, "2×")]
    [InlineData("hud.speed.4", 4f, "4×")]
    [InlineData("hud.speed.1", 1f, "1×")]
    [InlineData("hud.speed.pause", 0f, "Paused")]
    public void The_pill_opens_the_list_and_a_row_sets_the_game_going_at_its_speed_or_pauses_it(string row, float scale, string shown)
    {
        Assert.Equal("1×", PillText);
        _game.Click("hud.speed");
        Assert.True(_game.Find<Node>("hud.speed.menu").Visible);
        _game.Click(row);
        _game.Frame();
        Assert.False(_game.Find<Node>("hud.speed.menu").Visible);
        Assert.Equal(scale, TimeScale);
        Assert.Equal(shown, PillText);
        Assert.Equal(scale == 0f, PauseManager.IsPaused);
    }

    /// <summary>
    /// The digit is the place in the list, not the factor: 3 picks four times the speed.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 1f)]
    [InlineData(Key.Digit2, 2f)]
    [InlineData(Key.Digit3, 4f)]
    public void The_number_keys_pick_the_speeds_and_space_pauses_and_resumes_at_the_speed(Key key, float scale)
    {
        Press(key);
        Assert.Equal(scale, TimeScale);
        Press(Key.Space);
        Assert.Equal(0f, TimeScale);
        Assert.True(Speed.IsPlayerPaused);
        Press(Key.Space);
        Assert.Equal(scale, TimeScale);
    }

    [Fact]
    public void The_pause_menu_holds_the_game_at_four_times_the_speed_and_its_resume_returns_to_it()
    {
        Press(Key.Digit3);
        _game.Click("hud.pause");
        _game.Frame();
        Assert.Equal(0f, TimeScale);
        // Counted after the pause has taken hold, so ten seconds that pass without a new day show
        // that the life stands still and not just that the scale reads zero.
        var days = _life.State.days;
        _game.Settle(10f);
        Assert.Equal(days, _life.State.days);
        _game.Click("pause.resume");
        _game.Frame();
        Assert.Equal(4f, TimeScale);
    }

    [Fact]
    public void At_four_times_the_speed_a_day_goes_by_in_a_quarter_of_its_frames()
    {
        Press(Key.Digit3);
        var days = _life.State.days;
        // Runs the frames of 40 days. With a day of 10 ticks, say, 10 / 4 = 2.5 is rounded up to 3
        // frames, which makes 120. The range allows one day less, for a day that ends just past
        // the last frame.
        _game.Frames((int)Math.Round(QuarterDay * 40));
        Assert.InRange(_life.State.days - days, 39, 40);
    }

    /// <summary>Frames of a game day at four times the speed: the day's wait counts whole game ticks, four to a
    /// frame, so a day that is not a multiple of four ticks takes the frame that passes its end.</summary>
    private double QuarterDay => Math.Ceiling(FrameTime.TicksFor(_game.Host.SecondsPerDay) / 4.0);

    [Fact]
    public void The_fast_step_lives_as_many_days_at_four_times_the_speed_in_a_quarter_of_the_ticks()
    {
        Press(Key.Digit3);
        var (days, ticks) = (_life.State.days, _game.Host.Engine.Time.RealTicks);
        // Real ticks do not grow with the speed, so 100 days at four times the speed are given
        // `QuarterDay` * 100 of them.
        var end = ticks + (long)Math.Round(QuarterDay * 100);
        // Each jump goes to the next due moment, but the smaller value is taken so that the last
        // one lands on `end` instead of passing it.
        while (_game.Host.Engine.Time.RealTicks < end)
            _game.Host.Jump(Math.Min(_game.Host.TicksUntilDue(), end - _game.Host.Engine.Time.RealTicks));
        Assert.InRange(_life.State.days - days, 99, 100);
    }

    [Fact]
    public void A_continued_life_comes_back_at_the_chosen_speed_the_menu_runs_at_1_and_a_new_life_starts_at_1()
    {
        Press(Key.Digit3);
        _game.Host.App.ToMainMenu();
        _game.Settle();
        Assert.Equal(AppManager.MenuSceneName, _game.SceneName);
        Assert.Equal(1f, TimeScale);

        // Continues the life in slot 0, the one just left, to show that the speed outlives the
        // trip to the menu, where the scale was 1.
        _game.Host.App.ContinueGame(0);
        _game.Settle();
        Assert.Equal(4f, TimeScale);
        Assert.Equal("4×", PillText);

        _game.Host.App.ToMainMenu();
        _game.Settle();
        _game.StartLife("Ada");
        Assert.Equal(1f, TimeScale);
        // The stored preference is reset too, not just the running scale.
        Assert.Equal(1, _game.Host.App.Services.Preferences.GameSpeed);
    }

    [Fact]
    public void The_speed_keys_wait_while_the_lesson_holds_the_screen()
    {
        _game.Host.App.ToMainMenu();
        _game.Settle();
        _game.Host.App.StartNewGame("Lea", tutorial: true);
        _game.Settle(1f);
        _game.Click("movie.skip");
        _game.Settle(1f);
        // Waits for the lesson to take the screen, for 3600 frames at most. The instance may still
        // be null during the wait, hence the fallback to false; the assertion after the loop fails
        // if the limit was reached.
        for (var i = 0; i < 60 * 60 && !(GameController.Instance?.Tutorial.IsLocked ?? false); i++)
            _game.Frame();
        Assert.True(GameController.Instance!.Tutorial.IsLocked);
        // Compared with whatever scale the lesson has set, so the test does not depend on that
        // value.
        var scale = TimeScale;
        Press(Key.Digit3);
        Press(Key.Space);
        Assert.Equal(scale, TimeScale);
    }

    [Fact]
    public void A_betting_game_plays_at_1_whatever_the_speed_and_leaving_it_brings_the_speed_back()
    {
        Press(Key.Digit3);
        var hud = GameUiController.Instance!;
        hud.Pages.Open(hud.Crash);
        Assert.Equal(1f, TimeScale);
        // The picked speed stays 4 while the scale is held at 1, and that is what closing the page
        // goes back to. The jobs page, opened next, does not slow the game.
        Assert.Equal(4, Speed.Speed);
        hud.Pages.Close();
        Assert.Equal(4f, TimeScale);
        hud.Pages.Open(hud.Jobs);
        Assert.Equal(4f, TimeScale);
    }

    [Fact]
    public void The_players_pause_ends_with_the_next_click_outside_the_control_and_space_does_not_pause_over_a_page()
    {
        Press(Key.Space);
        Assert.True(Speed.IsPlayerPaused);
        // The pill belongs to the speed control, so this click keeps the pause; the jobs button
        // lies outside it and ends the pause. With the jobs page then open, space has no effect.
        _game.Click("hud.speed");
        Assert.True(Speed.IsPlayerPaused);
        _game.Click("hud.jobs");
        Assert.False(Speed.IsPlayerPaused);
        Assert.Equal(1f, TimeScale);
        Press(Key.Space);
        Assert.False(Speed.IsPlayerPaused);
    }
}
