/*
 * Tests the debug actions of GameUiController by calling them directly: adding money, showing a
 * life event, stepping through the career and clearing the storage. Each test runs in a whole game
 * whose life is paused, so days pass only where a test calls for them. The checks go beyond the
 * life's state to what the actions leave behind in analytics, in the store and in the locked
 * features.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

[Collection(WholeGame.Name)]
public sealed class GameUiControllerDebugTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public GameUiControllerDebugTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;

    private (int, int, int) Job => (_life.State.job.pool, _life.State.job.job, _life.State.job.post);

    [Theory]
    [InlineData(10_000, "money_source")]
    [InlineData(-2_500, "money_sink")]
    public void Debug_money_goes_through_the_money_flow_as_debug_and_is_saved(int value, string flow)
    {
        var coins = _life.State.coins;
        Hud.DebugAddMoney(value);

        Assert.Equal(coins + value, _life.State.coins);
        // Filtered by source, because the same flow may hold events that have nothing to do with
        // the debug action.
        var logged = Assert.Single(_game.Analytics.Named(flow), e => (string)e["source"] == GameUiController.DebugMoneySource);
        // The sign is carried by the flow's name, so -2,500 is logged as 2,500 under money_sink.
        // The cast matters: the logged value is a boxed long, and a boxed int would not be equal
        // to it.
        Assert.Equal((long)Math.Abs(value), logged["amount"]);
        // A second manager reads the same store, which proves that the sum was written and not
        // only held in memory.
        var saved = new SaveManager(_game.Store);
        saved.Load();
        Assert.Equal(coins + value, saved.Saves.Single(s => s.id == _life.State.id).coins);
    }

    [Fact]
    public void The_debug_quest_shows_a_life_event_at_once()
    {
        Hud.DebugQuest();
        Assert.True(Hud.questPopup.IsOpen);
    }

    [Theory]
    // Steps inside the lists move, the pool step to the first post of the next pool.
    [InlineData("pool", 0, 2, 3, 1, 0, 0)]
    [InlineData("job", 0, 2, 3, 0, 3, 3)]
    [InlineData("post", 0, 2, 3, 0, 2, 4)]
    [InlineData("pool", -1, -1, -1, 0, 0, 0)]
    // At the end of a list, or without a job, nothing happens.
    [InlineData("pool", 4, 0, 0, 4, 0, 0)]
    [InlineData("job", 2, 4, 1, 2, 4, 1)]
    [InlineData("post", 1, 3, 5, 1, 3, 5)]
    [InlineData("job", -1, -1, -1, -1, -1, -1)]
    [InlineData("post", -1, -1, -1, -1, -1, -1)]
    public void Career_steps_move_inside_the_job_lists_and_stop_at_their_ends(string step, int pool, int job, int post, int toPool, int toJob, int toPost)
    {
        // Rows with -1 rely on the new life having no job, which the next check confirms.
        if (pool >= 0)
            _life.Rules.Jobs.SetJob(pool, job, post);
        Assert.Equal((pool, job, post), Job);

        Action act = step switch { "pool" => Hud.DebugNextPool, "job" => Hud.DebugNextJob, _ => Hud.DebugNextPost };
        act();

        Assert.Equal((toPool, toJob, toPost), Job);
        // The locks must follow the job at once: a feature is locked while the pool is below its
        // setting, and having no job counts as pool -1.
        Assert.Equal(toPool < _life.Settings.atmPool, _life.AtmLocked);
        Assert.Equal(toPool < _life.Settings.crashPool, _life.CrashLocked);
        // The day, the month and the jobs page all read the job.
        _life.NextDay();
        _life.GetIncomes(false);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Clearing_the_storage_deletes_every_key_and_quits_and_nothing_comes_back_on_the_way_out()
    {
        // Makes sure there is a key in the store that doesn't belong to a life's save, so deleting
        // the saves alone would not be enough.
        _game.Store.SetInt("PlayerActivityTracker.DaysInARow", 3);
        _game.Store.Flush();
        Assert.NotEmpty(_game.Store.Keys);

        Hud.DebugClearStorage();
        Assert.True(_game.Platform.QuitRequested);
        Assert.Empty(_game.Store.Keys);

        // The program settles the life as it ends, and a day may still end in the last frame.
        PauseManager.Unpause("test");
        _life.NextDay();
        _game.Host.Stop();
        // A save written by the day's end or by the stop would have filled the store again.
        Assert.Empty(_game.Store.Keys);
    }
}
