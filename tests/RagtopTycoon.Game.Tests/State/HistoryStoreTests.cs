/*
 * Runs HistoryStore over an in-memory store: ended lives go into the hall, running lives have
 * histories, and both must survive a reload. xUnit creates the class anew for each test, so _store
 * starts empty, and a second HistoryStore on the same _store plays the part of a restart. Load
 * receives the ids of the lives that still exist, which decides the histories that stay.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

/// <summary>The histories and the hall under their own keys, apart from the saved lives.</summary>
public class HistoryStoreTests
{
    private readonly MemoryKeyValueStore _store = new();

    private static PastLife Ended(int id) => new() { id = id, playerName = "Life " + id, history = new LifeHistory { id = id } };

    [Fact]
    public void The_hall_keeps_the_last_hundred_lives_and_reads_them_back()
    {
        var history = new HistoryStore(_store);
        // With a limit of 100, ids 0 to 104 are ended; the first five drop out and 5 to 104
        // remain, oldest first.
        for (var id = 0; id < HistoryStore.MaxPastLives + 5; id++)
            history.End(Ended(id));
        Assert.Equal(Enumerable.Range(5, HistoryStore.MaxPastLives), history.PastLives.Select(l => l.id));

        var again = new HistoryStore(_store);
        // No living life is named, yet the hall comes back in full, because it does not depend on
        // the saved lives.
        again.Load([]);
        Assert.Equal(history.PastLives.Select(l => (l.id, l.playerName)), again.PastLives.Select(l => (l.id, l.playerName)));
        Assert.False(_store.HasKey(SaveManager.SavesKey));
    }

    [Fact]
    public void A_long_history_is_thinned_to_what_the_hall_keeps()
    {
        var life = Ended(3);
        for (var m = 0; m < 500; m++)
            life.history.NewMonth(m, 50, 50, 1);
        new HistoryStore(_store).End(life);
        // End thins the history object it was given, so the result is read from life itself. The
        // lower bound catches thinning that throws away too much.
        Assert.InRange(life.history.Count, HistoryStore.PastLifeSamples / 2, HistoryStore.PastLifeSamples);
        Assert.Equal(life.history.coins.Count, life.history.mood.Count);
    }

    [Fact]
    public void Deleting_a_life_removes_its_history_and_a_start_lets_go_of_histories_without_a_life()
    {
        var history = new HistoryStore(_store);
        history.Begin(new LifeHistory { id = 1 });
        history.Begin(new LifeHistory { id = 2 });
        history.Begin(new LifeHistory { id = 3 });
        history.WriteHistories();
        history.Forget(2);
        Assert.Null(history.Find(2));

        var again = new HistoryStore(_store);
        // Only life 3 is named as existing, so history 1 goes, and the stored text must lose it
        // without a further write call from here.
        again.Load([3]);
        Assert.Null(again.Find(1));
        Assert.NotNull(again.Find(3));
        Assert.DoesNotContain("\"id\":1", _store.GetString(HistoryStore.HistoriesKey), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"lives\":null}")]
    [InlineData("{\"lives\":[null,{\"id\":4,\"coins\":[1,2,3],\"health\":[1],\"mood\":null,\"step\":0}]}")]
    public void A_damaged_record_starts_empty_or_is_made_safe_to_draw(string text)
    {
        _store.SetString(HistoryStore.PastLivesKey, text);
        _store.SetString(HistoryStore.HistoriesKey, text);
        var history = new HistoryStore(_store);
        history.Load([4]);
        // OfType drops the null that Find returns when no history was kept; for such texts the
        // test asks only that Load does not throw. The last text has lists of 3, 1 and no samples
        // and a step of 0, which must come out as equal lengths and a step of at least 1.
        foreach (var h in history.PastLives.Select(l => l.history).Append(history.Find(4)).OfType<LifeHistory>())
            Assert.True(h.step >= 1 && h.coins.Count == h.health.Count && h.health.Count == h.mood.Count && h.mood.Count == h.level.Count);
    }
}
