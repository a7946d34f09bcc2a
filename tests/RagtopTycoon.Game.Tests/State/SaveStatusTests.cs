/*
 * Runs the whole game against stores that refuse to write, and checks that the calendar goes on,
 * the player sees a notice and the next good write catches up. A test breaks the store, plays some
 * days by counting frames, mends it and plays on. Two of the tests then open a second game on the
 * same data to read what was really saved.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.State;

[Collection(WholeGame.Name)]
public class SaveStatusTests
{
    /// <summary>
    /// The cast drops a part frame and the 2 extra frames make up for it: with a day of 2 seconds,
    /// 5 days would be about 600 frames plus 2.
    /// </summary>
    private static void PlayDays(TestGame game, int days) => game.Frames((int)(days * game.Host.SecondsPerDay / TestGame.Step) + 2);

    [Theory]
    [InlineData(StoreFailureKind.NotAllowed, "may not write")]
    [InlineData(StoreFailureKind.DiskFull, "disk is full")]
    [InlineData(StoreFailureKind.PathBlocked, "folder is in the way")]
    public void A_disk_that_refuses_every_write_while_entering_a_life_never_stops_the_calendar(StoreFailureKind kind, string reason)
    {
        var store = MidLifeStore.Create();
        using var game = new TestGame(store);
        // Set after the game has started, so the first writes to fail are those of entering the
        // life.
        store.FailFlushes(kind);
        game.Host.App.StartNewGame("Eve", tutorial: false);
        game.Settle(1f);
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        var life = GameController.Instance!;
        var notice = game.Find<Image>("saveNotice");
        Assert.True(notice.Visible);
        Assert.Contains(reason, game.Find<Text>("saveNotice.text").Content, StringComparison.Ordinal);

        var day = life.State.days;
        PlayDays(game, 5);
        Assert.True(life.State.days >= day + 5, "the calendar stopped");
        // More than five refused writes against a single logged error: saving is tried again while
        // the log stays quiet.
        Assert.True(store.FailedFlushCount > 5);
        Assert.Single(game.Errors, e => e.StartsWith("Saving failed", StringComparison.Ordinal));

        store.FailFlushes(null);
        PlayDays(game, 1);
        Assert.Equal("Saved again", game.Find<Text>("saveNotice.title").Content);
        // The first good write holds everything that happened while the disk refused.
        using var again = new TestGame(new MemoryKeyValueStore(store.Snapshot()));
        var eve = Assert.Single(AppManager.Save.Saves, s => s.playerName == "Eve");
        Assert.True(eve.days >= day + 5);
        Assert.Equal(MidLifeStore.Names.Append("Eve"), AppManager.Save.Saves.Select(s => s.playerName));
    }

    [Fact]
    public void The_notice_tells_once_and_hides_while_the_failure_goes_on()
    {
        var store = new MemoryKeyValueStore();
        using var game = new TestGame(store);
        var life = game.StartLife();
        var changes = new List<StoreFailure?>();
        // Subscribed once the life has started, so the list holds just what the failing disk
        // brings about.
        game.Host.SaveStatus.Changed += changes.Add;
        store.FailFlushes(StoreFailureKind.DiskFull);
        PlayDays(game, 1);
        Assert.True(game.Find<Image>("saveNotice").Visible);
        // Past the notice's time on screen, with a save failing again every day of it.
        PlayDays(game, (int)Math.Ceiling(SaveFailedNotice.FailureSeconds / game.Host.SecondsPerDay) + 1);
        Assert.False(game.Find<Image>("saveNotice").Visible);
        Assert.Single(changes);
        Assert.Equal(StoreFailureKind.DiskFull, changes[0]!.Kind);
        Assert.NotNull(life.State);
    }

    [Fact]
    public void A_folder_in_the_way_of_the_save_file_fails_softly_and_the_next_good_write_saves_everything()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-savestatus-" + Guid.NewGuid().ToString("N"));
        try
        {
            int days;
            using (var game = new TestGame(new FileKeyValueStore(dir)))
            {
                var life = game.StartLife("Fay");
                var temp = Path.Combine(dir, FileKeyValueStore.FileName + ".tmp");
                // A directory under the temporary file's name keeps the store from creating that
                // file, on a real disk and without faking an error.
                Directory.CreateDirectory(temp);
                PlayDays(game, 3);
                Assert.Equal(StoreFailureKind.PathBlocked, game.Host.SaveStatus.Failure?.Kind);
                Directory.Delete(temp);
                PlayDays(game, 2);
                Assert.Null(game.Host.SaveStatus.Failure);
                days = life.State.days;
            }
            using var again = new TestGame(new FileKeyValueStore(dir));
            // The last save may trail the running life by a day, so both counts pass.
            Assert.InRange(Assert.Single(AppManager.Save.Saves).days, days - 1, days);
        }
        finally
        {
            // Recursive, so the blocking directory goes too when an assertion fails before it is
            // removed.
            Directory.Delete(dir, true);
        }
    }
}
