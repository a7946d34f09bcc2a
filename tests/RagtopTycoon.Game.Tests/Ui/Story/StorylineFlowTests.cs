/*
 * Plays a storyline purchase through the whole game: from the button on the main screen to the
 * story page, the bought part's movie and back to the game scene. The first test follows the money
 * as well, through the state, the saved file and the analytics, and then taps through the movie.
 * The second takes the same way in but leaves the movie with Escape. Scene changes need time, so
 * each one is followed by Settle before the scene name is read.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Story;

[Collection(WholeGame.Name)]
public sealed class StorylineFlowTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One press and release within a single frame, which moves the movie on by one step.
    /// </summary>
    private void Tap()
    {
        _game.Host.Push(InputEvent.Down(new Vector2(540, 1200)));
        _game.Host.Push(InputEvent.Up(new Vector2(540, 1200)));
        _game.Frame();
    }

    [Fact]
    public void Buying_the_next_part_with_exactly_its_price_leaves_nothing_saves_logs_the_sink_and_plays_its_movie_back_to_the_game()
    {
        var life = _game.StartLife();
        var price = life.Content.Storyline.entries[1].price;
        // The exact price is the edge case: the purchase must go through and leave zero, not ask
        // for more than the price.
        life.State.coins = price;
        _game.Click("hud.storyline");
        Assert.IsType<StorylineUi>(GameUiController.Instance!.Pages.Current);
        // Noted just before the purchase, since starting the life may have flushed the store
        // already.
        var flushes = _game.Store.FlushCount;
        _game.Click("storyline.part.1.button");

        Assert.Equal((0L, 1), (life.State.coins, life.State.storylineProgress));
        Assert.True(_game.Store.FlushCount > flushes);
        // Read back from the stored text rather than from the live state, so a purchase kept only
        // in memory would fail.
        var saved = JsonNode.Parse(_game.Store.GetString(SaveManager.SavesKey))!["saves"]![0]!;
        Assert.Equal((1, 0L), ((int)saved["storylineProgress"]!, (long)saved["coins"]!));
        // Other sources may log sinks too; exactly one must carry the storyline source.
        var sink = Assert.Single(_game.Analytics.Named("money_sink"), p => (string)p["source"] == "storyline");
        Assert.Equal((long)price, (long)sink["amount"]);
        Assert.Equal(1L, (long)Assert.Single(_game.Analytics.Named("storyline_button_open"))["index"]);

        _game.Settle();
        Assert.Equal("Storyline1", _game.SceneName);
        Assert.Equal("Storyline1", (string)Assert.Single(_game.Analytics.Named("movie_started"))["scene"]);
        // One tap per step, and the tap on the last step ends the movie, so no delay has to run
        // out.
        for (var i = 0; i < life.Content.Storyline.entries[1].steps.Length; i++)
            Tap();
        _game.Settle();
        Assert.Equal(AppManager.GameSceneName, _game.SceneName);
        Assert.Single(_game.Analytics.Named("movie_finished"));
        // A movie tapped through to its end is not reported as skipped.
        Assert.Empty(_game.Analytics.Named("movie_skipped"));
    }

    [Fact]
    public void Escape_skips_the_movie_as_its_skip_control_does()
    {
        var life = _game.StartLife();
        life.State.coins = life.Content.Storyline.entries[1].price;
        _game.Click("hud.storyline");
        _game.Click("storyline.part.1.button");
        _game.Settle();
        Assert.Equal("Storyline1", _game.SceneName);

        // Sent while the movie is on its first step, so only the skip can bring the game scene
        // back so soon.
        _game.Host.Push(InputEvent.Press(Key.Escape));
        _game.Settle();
        Assert.Equal(AppManager.GameSceneName, _game.SceneName);
        Assert.Single(_game.Analytics.Named("movie_skipped"));
    }
}
