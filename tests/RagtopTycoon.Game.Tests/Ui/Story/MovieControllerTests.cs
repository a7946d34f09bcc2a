/*
 * Checks the movie controller's timing, taps and skipping on a bare engine, and the setter that
 * picks a picture by the character's age. Play builds a movie whose steps only note their index in
 * a shared list and whose ending only adds to a counter, so the tests can compare the exact order
 * of steps and the number of loads. It ticks once, after which the first step is showing. The
 * later ticks are then counted against the delays, an eighth of a second each.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Story;

public class MovieControllerTests
{
    // A step a binary fraction long, so the delays add up exactly.
    private const float Frame = 0.125f;
    private readonly GameEngine _engine = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly List<int> _shown = new();
    /// <summary>
    /// Counts the requests to go back to the game; more than one would load the scene twice.
    /// </summary>
    private int _gameLoads;

    /// <summary>A movie of steps with these delays; each step notes its number when it shows.</summary>
    private MovieController Play(params float[] delays)
    {
        var analytics = new GameAnalytics { Facade = _analytics };
        var steps = delays.Select((d, i) => new MovieController.Step(() => _shown.Add(i), d)).ToList();
        var movie = new MovieController("Storyline3", steps, analytics, NullLogger.Instance, () => _gameLoads++);
        _engine.Stage.SceneLayer.Add(movie);
        // This tick shows the first step but uses up none of its delay, as the counts in the
        // timing test rely on.
        _engine.Tick(Frame);
        return movie;
    }

    private void Ticks(int count)
    {
        for (var i = 0; i < count; i++)
            _engine.Tick(Frame);
    }

    /// <summary>
    /// Press and release arrive in the same frame, and that single tick must be enough to move the
    /// movie on.
    /// </summary>
    private void Tap()
    {
        _engine.PushInput(InputEvent.Down(new Vector2(540, 960)));
        _engine.PushInput(InputEvent.Up(new Vector2(540, 960)));
        _engine.Tick(Frame);
    }

    private int Count(string name) => _analytics.Named(name).Count();

    [Fact]
    public void Each_step_stays_its_delay_in_game_time_and_a_step_without_one_goes_on_in_the_same_frame()
    {
        // Seven ticks make 0.875 seconds and leave step 0 up. The eighth reaches 1 and shows step
        // 1, whose delay is zero, so step 2 follows in the same tick. Sixteen more ticks make up
        // its 2 seconds and end the movie.
        var movie = Play(1f, 0f, 2f);
        Assert.Equal([0], _shown);
        Assert.Equal("Storyline3", (string)Assert.Single(_analytics.Named("movie_started"))["scene"]);
        Ticks(7);
        Assert.Equal([0], _shown);
        Ticks(1);
        Assert.Equal([0, 1, 2], _shown);
        Ticks(15);
        Assert.Equal((false, 0), (movie.IsFinished, _gameLoads));
        Ticks(1);
        Assert.Equal((true, 1, 1), (movie.IsFinished, _gameLoads, Count("movie_finished")));
        // A finished movie keeps being ticked while it is on the stage and must not finish or load
        // again.
        Ticks(30);
        Assert.Equal((1, 1), (_gameLoads, Count("movie_finished")));
    }

    [Fact]
    public void A_tap_moves_to_the_next_step_at_once_and_a_tap_on_the_last_step_ends_the_movie()
    {
        // Delays of 30 seconds cannot run out in two ticks, so the taps alone move the steps.
        var movie = Play(30f, 30f);
        Tap();
        Assert.Equal([0, 1], _shown);
        Tap();
        Assert.Equal((true, 1, 1), (movie.IsFinished, _gameLoads, Count("movie_finished")));
        // Tapping through to the end counts as finishing; the skip event is kept for SkipMovie.
        Assert.Equal(0, Count("movie_skipped"));
    }

    [Fact]
    public void Game_time_standing_still_holds_the_step_while_a_tap_still_moves_on()
    {
        Play(1f, 1f);
        // With the scale at zero, 50 ticks add no game time, while input is still handled.
        _engine.Time.TimeScale = 0;
        Ticks(50);
        Assert.Equal([0], _shown);
        Tap();
        Assert.Equal([0, 1], _shown);
    }

    [Fact]
    public void Skipping_ends_the_movie_once_and_a_second_skip_only_says_it_was_pressed()
    {
        var movie = Play(5f, 5f, 5f);
        movie.SkipMovie();
        // A skip logs both events: skipped for the press and finished for the ending.
        Assert.Equal((1, 1, 1), (Count("movie_skipped"), Count("movie_finished"), _gameLoads));
        movie.SkipMovie();
        // 200 ticks are 25 seconds, more than the 15 of all three delays, so a timer left running
        // would show steps 1 and 2.
        Ticks(200);
        Assert.Equal((2, 1, 1), (Count("movie_skipped"), Count("movie_finished"), _gameLoads));
        Assert.Equal([0], _shown);
    }

    /// <summary>
    /// Ordered by rising maxAge, as the first span that reaches the age wins. The limits are
    /// inclusive: 29 is still young and 30 is middle. The last span also takes in ages above its
    /// limit, such as 95.
    /// </summary>
    private static readonly StorylineConfig.AgeSprites[] Ages =
    [
        new() { maxAge = 29, sprites = ["young.plain", "young.work"] },
        new() { maxAge = 49, sprites = ["middle.plain", "middle.work"] },
        new() { maxAge = 60, sprites = ["old.plain", "old.work"] },
    ];

    [Theory]
    [InlineData(18, 0, "young.plain")]
    [InlineData(29, 1, "young.work")]
    [InlineData(30, 1, "middle.work")]
    [InlineData(49, 0, "middle.plain")]
    [InlineData(50, 0, "old.plain")]
    [InlineData(95, 1, "old.work")]
    public void The_age_picks_the_first_span_that_reaches_it_and_past_them_all_the_last(int age, int index, string sprite)
    {
        var image = new Image("picture");
        var setter = image.Add(new MovieAgeImageSetter("picture.age", image, Ages, () => new GameState { age = age }));
        setter.SetIndex(index);
        // Read without a tick: SetIndex changes the picture at once.
        Assert.Equal(sprite, image.Sprite);
    }

    [Fact]
    public void With_no_life_the_pictures_show_the_character_at_eighteen()
    {
        var image = new Image("picture");
        var setter = image.Add(new MovieAgeImageSetter("picture.age", image, Ages, () => null));
        // The index is set before the image joins the stage and must survive joining it. Age 18
        // falls in the first span, so index 1 gives its second picture.
        setter.SetIndex(1);
        _engine.Stage.SceneLayer.Add(image);
        _engine.Tick(Frame);
        Assert.Equal("young.work", image.Sprite);
    }
}
